using System.Reflection;
using System.Runtime.ExceptionServices;

namespace PulseRoad.Game.Data;

/// <summary>
/// Table singleton: the one instance of a table manager, made with the default constructor on the
/// first access of <see cref="Instance"/>. No lock: table managers are used on the main thread only.
/// </summary>
public abstract class Singleton<T>
    where T : class, new()
{
    private static T? mInstance;
    private static bool mCreating;

    /// <summary>The instance, built (and its table parsed) on first use.</summary>
    public static T Instance
    {
        get
        {
            if (mInstance is not null)
            {
                return mInstance;
            }

            // A constructor that reaches its own Instance would otherwise recurse until the stack dies.
            if (mCreating)
            {
                throw new InvalidOperationException(typeof(T).Name + ".Instance was used while it was being constructed.");
            }

            mCreating = true;
            try
            {
                mInstance = new T();
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // new T() goes through reflection; callers expect the constructor's own failure.
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
            finally
            {
                mCreating = false;
            }

            return mInstance;
        }
    }

    /// <summary>Whether the instance has been made.</summary>
    public static bool HasInstance => mInstance is not null;

    /// <summary>Forgets the instance so the next access builds a fresh one (tests, content reloads).</summary>
    public static void DestroyInstance() => mInstance = null;
}

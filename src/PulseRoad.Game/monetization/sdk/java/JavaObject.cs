namespace PulseRoad.Game.Monetization.Sdk.Java;

/// <summary>An object on the (stand-in) Java side: methods without arguments called by name.</summary>
public abstract class JavaObject
{
    /// <summary>Calls a method that returns nothing.</summary>
    public void Call(string method) => Invoke(method);

    /// <summary>Calls a method and returns its result.</summary>
    public T Call<T>(string method) => Invoke(method) is T value ? value : throw new JavaException("Method " + method + " does not return " + typeof(T).Name);

    /// <summary>Runs the named method; an unknown name raises <see cref="JavaException"/>.</summary>
    protected abstract object? Invoke(string method);
}

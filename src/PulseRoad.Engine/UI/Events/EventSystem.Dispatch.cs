using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.UI.Events;

/// <summary>Finding the receiver of an event up the parent chain and calling its handlers.</summary>
public sealed partial class EventSystem
{
    /// <summary>The first object from <paramref name="start"/> up that has a live handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && Receives<T>(comps[i]))
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>Calls <paramref name="call"/> on every live handler of <typeparamref name="T"/> on <paramref name="target"/>;
    /// false when there was none. A failing handler is logged.</summary>
    public static bool ExecuteAll<T>(SceneObject target, PointerEventData? data, Action<T, PointerEventData?> call)
        where T : class
    {
        var handled = false;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T handler && Receives<T>(comps[i]))
            {
                handled = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    PlatformLog.Exception(e);
                }
            }
        }

        return handled;
    }

    private static bool Receives<T>(Component c)
    {
        if (c.IsDestroyed || (c is Behaviour b && !b.IsActiveAndEnabled))
        {
            return false;
        }

        var dragEvent = typeof(T) == typeof(IDragHandler) || typeof(T) == typeof(IBeginDragHandler) ||
                        typeof(T) == typeof(IEndDragHandler) || typeof(T) == typeof(IInitializePotentialDragHandler);
        return !dragEvent || c is not IConditionalDragHandler conditional || conditional.WantsDrag;
    }
}

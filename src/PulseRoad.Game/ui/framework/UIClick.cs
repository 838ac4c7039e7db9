using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;

namespace PulseRoad.Game.UI.Framework;

/// <summary>Wires a control found by name to an action: a button's click, or a plain pointer click on anything else.</summary>
public static class UIClick
{
    /// <summary>Runs <paramref name="action"/> when <paramref name="target"/> is clicked; nothing for no target.</summary>
    public static void On(SceneObject? target, Action action)
    {
        if (target?.GetComponent<Button>() is { } button)
        {
            button.onClick.AddListener(action);
        }
        else if (target is not null)
        {
            PointerListener.Get(target).onClick += _ => action();
        }
    }
}

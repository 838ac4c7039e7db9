using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;

namespace PulseRoad.Game.UI.Framework;

/// <summary>Attaches click handlers to the buttons a window looks up by name.</summary>
public static class UIButtons
{
    /// <summary>Adds <paramref name="action"/> to the click of the button named <paramref name="name"/> in
    /// <paramref name="list"/> (a missing control is logged by the lookup).</summary>
    public static void Wire(ParamList list, string name, Action action) => Wire(list.FindGameObject(name), action);

    /// <summary>Adds <paramref name="action"/> to the click of <paramref name="button"/> when it is a button.</summary>
    public static void Wire(SceneObject? button, Action action) => button?.GetComponent<Button>()?.onClick.AddListener(action);
}

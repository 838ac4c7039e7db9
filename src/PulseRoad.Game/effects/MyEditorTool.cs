using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Effects;

/// <summary>
/// An authoring aid run by hand on a template: <see cref="Run"/> gives every button below it a
/// <see cref="PlayBtnSound"/>, sets <see cref="font"/> on every text below it and prefixes "GM_" to every descendant's
/// name; <see cref="RevertName"/> takes the prefix off again.
/// </summary>
public sealed class MyEditorTool : Component
{
    /// <summary>Prefix added to descendants' names.</summary>
    public const string Prefix = "GM_";

    /// <summary>Font key set on the texts (nothing changes when empty).</summary>
    public string font = string.Empty;

    /// <summary>Adds the click sounds, sets the font and prefixes the names.</summary>
    public void Run()
    {
        AddButtonSounds();
        SetFonts();
        AddPrefix();
    }

    /// <summary>Adds <see cref="PlayBtnSound"/> to every button below that lacks one, logging each.</summary>
    public void AddButtonSounds()
    {
        foreach (var button in GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.GetComponent<PlayBtnSound>() is null)
            {
                GameDebug.Log("buttons name " + button.GameObject.Name);
                button.GameObject.AddComponent<PlayBtnSound>();
            }
        }
    }

    /// <summary>Sets <see cref="font"/> on every text below.</summary>
    public void SetFonts()
    {
        if (string.IsNullOrEmpty(font))
        {
            return;
        }

        foreach (var text in GetComponentsInChildren<Text>(includeInactive: true))
        {
            text.Font = font;
        }
    }

    /// <summary>Prefixes "GM_" to the name of every descendant that lacks it.</summary>
    public void AddPrefix() => Walk(Transform, static o =>
    {
        if (!o.Name.StartsWith(Prefix, StringComparison.Ordinal))
        {
            o.Name = Prefix + o.Name;
        }
    });

    /// <summary>Removes the "GM_" prefix from every descendant's name.</summary>
    public void RevertName() => Walk(Transform, static o =>
    {
        if (o.Name.StartsWith(Prefix, StringComparison.Ordinal))
        {
            o.Name = o.Name[Prefix.Length..];
        }
    });

    private static void Walk(Transform t, Action<SceneObject> visit)
    {
        foreach (var child in t.Children)
        {
            visit(child.GameObject);
            Walk(child, visit);
        }
    }
}

using PulseRoad.Engine;
using PulseRoad.Game.Localization;
using UiText = PulseRoad.Engine.UI.Typesetting.Text;

namespace PulseRoad.Game.UI.Framework;

/// <summary>Makes the UI text on the same object a <see cref="ITextControl"/>, so localized text components can
/// write into it. Put it next to the <see cref="UiText"/> (before the localized component wakes).</summary>
public sealed class UITextControl : Component, ITextControl
{
    private UiText? target;

    /// <summary>The UI text written into (the one on this object unless set).</summary>
    public UiText? Target
    {
        get => target ??= GetComponent<UiText>();
        set => target = value;
    }

    /// <summary>The shown string, or "" without a text.</summary>
    public string Text
    {
        get => Target?.Value ?? string.Empty;
        set
        {
            if (Target is { } t)
            {
                t.Value = value;
            }
        }
    }

    /// <summary>The text's font key, or the default key without a text.</summary>
    public string Font
    {
        get => Target?.Font ?? Engine.UI.Typesetting.UiFonts.DefaultFont;
        set
        {
            if (Target is { } t)
            {
                t.Font = value;
            }
        }
    }

    /// <summary>Adds the adapter to the object of <paramref name="text"/> (or returns the one there).</summary>
    public static UITextControl For(UiText text)
    {
        var adapter = text.GetComponent<UITextControl>() ?? text.GameObject.AddComponent<UITextControl>();
        adapter.Target = text;
        return adapter;
    }
}

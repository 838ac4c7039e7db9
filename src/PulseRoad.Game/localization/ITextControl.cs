namespace PulseRoad.Game.Localization;

/// <summary>A text control a localized text component writes into; the UI toolkit's text implements or adapts it.</summary>
public interface ITextControl
{
    /// <summary>The shown string ("\n" breaks lines).</summary>
    string Text { get; set; }

    /// <summary>Key of the font the control draws with.</summary>
    string Font { get; set; }
}

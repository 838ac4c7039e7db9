using PulseRoad.Engine;
using PulseRoad.Game.Localization;

namespace PulseRoad.Game.Tests.Localization;

/// <summary>A text control that only remembers what was written into it.</summary>
public sealed class FakeText : Component, ITextControl
{
    public string Text { get; set; } = string.Empty;

    public string Font { get; set; } = "default";

    public int Writes { get; private set; }

    string ITextControl.Text
    {
        get => Text;
        set
        {
            Writes++;
            Text = value;
        }
    }
}

using PulseRoad.Engine.Raylib.UI;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Engine.Raylib.Fonts;

public sealed partial class FontAtlas
{
    /// <summary>Makes this atlas the UI's font: its raylib font under every key (through the set's default) and its
    /// metrics as <see cref="UiFonts.Metrics"/>, so layout and drawing use the same advances. The set does not own
    /// the font; dispose the atlas after the set.</summary>
    public void Install(UiFontSet fonts)
    {
        fonts.Register(UiFonts.DefaultFont, font, takeOwnership: false);

        // Registering installs the set's own rounded metrics; the file's exact ones replace them.
        UiFonts.Metrics = Metrics;
    }
}

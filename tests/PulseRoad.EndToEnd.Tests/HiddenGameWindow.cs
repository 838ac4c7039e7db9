using PulseRoad.Engine.Raylib;
using PulseRoad.Engine.Raylib.Fonts;
using PulseRoad.Engine.Raylib.UI;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>A game window set up as the game's own (UI pass, pictures, font atlas), kept hidden so it takes no focus
/// from other window tests.</summary>
internal static class HiddenGameWindow
{
    public static RaylibPlatform Open(int width = 540, int height = 960)
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions(Width: width, Height: height, Hidden: true, Audio: false));
        var pass = UiDrawPass.Install(platform);
        UiPictureUpload.Upload(pass.Textures);
        var atlas = FontAtlas.Build(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Fonts"));
        atlas.Install(pass.Fonts);
        pass.Atlas = atlas;
        return platform;
    }
}

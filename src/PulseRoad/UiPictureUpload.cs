using PulseRoad.Engine.Raylib.UI;
using PulseRoad.Game.Templates.UI.Framework;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad;

/// <summary>Uploads the UI's procedural pictures (<see cref="UIPictures"/>) into the draw pass's texture cache under
/// their keys. Every window run does this once, when the window opens.</summary>
internal static class UiPictureUpload
{
    public static void Upload(UiTextureCache textures)
    {
        foreach (var picture in UIPictures.All)
        {
            var image = RL.GenImageColor(picture.Width, picture.Height, Color.Blank);
            var texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.UpdateTexture(texture, picture.Rgba);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            textures.Register(picture.Key, texture, takeOwnership: true);
        }
    }
}

/*
 * Builds small UI trees, lets UiDrawPass draw them and checks pixels of the resulting picture.
 * Open makes the window, the pass and a canvas, Solid places rectangles measured from the canvas's
 * top-left, and a test steps two frames before it takes its shot. Layout is in canvas units and
 * checks are in window pixels, so every coordinate is halved between the two.
 */
using System.Numerics;
using PulseRoad.Engine.Raylib.UI;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.Tests.UI;

/// <summary>The UI draw list on a real window: a 540×960 window shows the 1080×1920 canvas at half size.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiDrawPassTests
{
    /// <summary>
    /// The caller owns the run and the pass. Declaring the run's using first makes the pass go
    /// first on disposal, while the window is still open.
    /// </summary>
    private static (WindowRun Run, UiDrawPass Pass, RectTransform Root) Open()
    {
        var run = new WindowRun();
        var pass = UiDrawPass.Install(run.Platform);
        var canvas = UIObject.Create("Canvas");
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        return (run, pass, (RectTransform)canvas.Transform);
    }

    /// <summary>A rectangle with its top-left at (x, y) canvas units from the canvas's top-left.</summary>
    private static Image Solid(Transform parent, float x, float y, float w, float h, Rendering.Color color)
    {
        var rt = UIObject.CreateRect("box", parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(w, h);
        // Canvas y points up, so the distance down from the top is negated.
        rt.AnchoredPosition = new Vector2(x, -y);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Tells the empty background from drawn pixels; the threshold of 10 lets through slight colour
    /// errors.
    /// </summary>
    private static bool IsBlack((int R, int G, int B) c) => c.R < 10 && c.G < 10 && c.B < 10;

    [SkippableFact]
    public void Solid_images_blend_by_alpha_and_a_mask_cuts_its_children()
    {
        var (run, pass, root) = Open();
        using var _ = run;
        using var __ = pass;
        Solid(root, 100, 100, 400, 400, Rendering.Color.Red);
        Solid(root, 100, 600, 400, 200, Rendering.Color.White.WithAlpha(0.5f));
        // The mask's own image is fully transparent, so it adds no colour and only its rectangle
        // matters.
        var mask = Solid(root, 600, 100, 200, 200, Rendering.Color.Clear);
        mask.GameObject.AddComponent<RectMask>();
        // Starts 100 units up and left of the mask and covers (250..550, 0..300) on screen, so
        // without the mask it would fill the strips probed below on all four sides.
        Solid(mask.Transform, -100, -100, 600, 600, Rendering.Color.Green);
        run.Step(2);
        using var shot = run.Shoot("ui-solids");

        Assert.Equal((255, 0, 0), shot.At(150, 150));
        Assert.True(IsBlack(shot.At(30, 30)));
        var grey = shot.Mean(150, 350, 2);
        // White at half alpha over black is 127.5.
        Assert.InRange(grey.R, 124, 132);
        // The mask shows the green child only in (300..400, 50..150); multisampling may soften its edge by a pixel.
        Assert.Equal((0, 255, 0), shot.At(350, 100));
        // The strips start at x = 260 to stay clear of the red box, which ends at 250, and keep
        // two pixels away from the mask's edge.
        Assert.Equal(0, shot.Count(260, 20, 298, 200, c => !IsBlack(c)) + shot.Count(402, 20, 540, 200, c => !IsBlack(c)));
        Assert.Equal(0, shot.Count(300, 0, 400, 48, c => !IsBlack(c)) + shot.Count(300, 152, 400, 290, c => !IsBlack(c)));
        // One pixel is left off each side of the 100×100 opening, so all 98 × 98 inside must be
        // pure green.
        Assert.Equal(98 * 98, shot.Count(301, 51, 399, 149, c => c == (0, 255, 0)));
    }

    [SkippableFact]
    public void A_downloaded_picture_draws_as_a_sprite_from_its_own_bytes()
    {
        var (run, pass, root) = Open();
        using var _ = run;
        using var __ = pass;

        // A red 4 x 4 PNG as a picture download receives it.
        var sprite = Web.PictureDecoder.Decode(Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAQAAAAECAYAAACp8Z5+AAAAEklEQVR4nGP4z8DwHxkzkC4AADxAH+HggXe0AAAAAElFTkSuQmCC"));
        Assert.NotNull(sprite);
        // The white image colour leaves the sprite's own colours unchanged when the two are
        // multiplied.
        Solid(root, 100, 100, 200, 200, Rendering.Color.White).Sprite = sprite;
        run.Step(2);
        using var shot = run.Shoot("ui-downloaded-picture");

        Assert.Equal((255, 0, 0), shot.At(100, 100));
    }

    [SkippableFact]
    public void Sprites_sample_their_texture_and_a_quarter_radial_fill_shows_one_quadrant()
    {
        var (run, pass, root) = Open();
        using var _ = run;
        using var __ = pass;
        var image = RL.GenImageColor(8, 8, Raylib_cs.Color.Blue);
        // With takeOwnership the pass's texture store becomes responsible for the texture, so the
        // test does not unload it. The image in main memory is still the test's own and is
        // released once the upload is done.
        pass.Textures.Register("blue", RL.LoadTextureFromImage(image), takeOwnership: true);
        RL.UnloadImage(image);
        var sprite = Sprite.Whole("blue", "blue", 8, 8);
        Solid(root, 100, 100, 200, 200, Rendering.Color.White).Sprite = sprite;
        var dial = Solid(root, 500, 100, 400, 400, Rendering.Color.White);
        dial.Type = ImageType.Filled;
        dial.FillOrigin = FillOrigin.Top;
        // A quarter turn starting at the top fills the upper right quadrant; the other three must
        // stay black.
        dial.FillAmount = 0.25f;
        run.Step(2);
        using var shot = run.Shoot("ui-sprite-dial");

        // These are the channels of raylib's Blue, so the colour comes from the texture and not
        // from the white tint.
        Assert.Equal((0, 121, 241), shot.At(100, 100));

        // The dial covers (250..450, 50..250) on screen; its centre is (350, 150).
        Assert.Equal((255, 255, 255), shot.At(400, 100));
        Assert.True(IsBlack(shot.At(300, 100)));
        Assert.True(IsBlack(shot.At(400, 200)));
        Assert.True(IsBlack(shot.At(300, 200)));
    }

    [SkippableFact]
    public void Text_draws_glyphs_inside_its_rectangle()
    {
        var (run, pass, root) = Open();
        using var _ = run;
        using var __ = pass;
        var box = Solid(root, 100, 100, 800, 100, Rendering.Color.Clear);
        var text = UIObject.Create("label", box.Transform).AddComponent<Text>();
        text.RectTransform.Stretch();
        // Sixty canvas units are 30 pixels here, which fits the 50-pixel-high box.
        text.FontSize = 60;
        text.Value = "HELLO";
        run.Step(2);
        using var shot = run.Shoot("ui-text");

        Assert.True(shot.Count(50, 50, 450, 100, c => !IsBlack(c)) > 200, "no text pixels");
        // Looks from 10 pixels below the box, so text that ran out of the bottom would be caught.
        Assert.Equal(0, shot.Count(50, 110, 450, 200, c => !IsBlack(c)));
        Assert.True(pass.LastCommandCount > 0);
    }
}

using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Hud;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The HUD's combo as a player sees it on the desert's light ground: one outlined "X5", no ghost strokes
/// beside its letters.</summary>
[Collection(InProcessGame.Name)]
public sealed class HudComboWindowTests
{
    [SkippableFact]
    public void The_combo_on_a_light_ground_is_one_outlined_text_without_ghost_strokes()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        using var game = new GameWindow((540, 960));
        DataManager.OpenSettlementCount = 3;
        LevelRunner.StartSong(3, autoplay: true, scenery: 101);
        game.RunUntil(() => GameManager.Instance.IsGamePlaying() && GameManager.Instance.ComBoNum == 5, 60 * 60);
        Assert.Equal("X5", UIGameMain.I.ComboText);

        // Held still over a plain sand-coloured ground (the level camera draws no scenery), the combo's pixels are
        // its fill, its outline, or the ground.
        GameManager.Instance.GamePause();
        var camera = Engine.Rendering.Camera.Main!;
        camera.CullingMask = 0;
        camera.Background = Sand;
        game.Step(3);
        var area = ((RectTransform)UIGameMain.I.paramList!.FindGameObject("连击")!.Transform).ScreenRect;
        var shot = game.Shoot("hud-combo-x5");
        try
        {
            var fill = Pixels.Share(shot, area, c => Pixels.Near(c, Pink, 40));
            Assert.True(fill > 0.02, $"the combo's fill covers {fill:P1} of its box");

            // An outline all around its glyphs is a ring as thick as its distance (2 px here) along every edge of
            // the fill. Copies moved only diagonally stand 1.4 times as far off and, beside a thin stroke, show as
            // ghost strokes with ground between: the doubled look. Antialiasing puts a few outline pixels farther.
            var (dark, far) = OutlineReach(shot, area, 2.5f);
            Assert.True(dark > 100, $"the combo has only {dark} outline pixels");
            Assert.True(far < dark * 0.12, $"{far} of the {dark} outline pixels stand 2.5 px or more off the combo's fill");
        }
        finally
        {
            RL.UnloadImage(shot);
        }
    }

    private static readonly Engine.Rendering.Color Sand = Engine.Rendering.Color.FromHex("#F2A65A");
    private static readonly Raylib_cs.Color Pink = new(0xFF, 0x4F, 0x8B, 0xFF);

    // Dark pixels of the area, and how many of them lie at least <paramref name="reach"/> pixels from every fill pixel.
    private static (int Dark, int Far) OutlineReach(Raylib_cs.Image image, Rect area, float reach)
    {
        var fill = new List<(int X, int Y)>();
        var dark = new List<(int X, int Y)>();
        for (var y = Math.Max(0, (int)area.YMin); y < Math.Min(image.Height, (int)area.YMax); y++)
        {
            for (var x = Math.Max(0, (int)area.XMin); x < Math.Min(image.Width, (int)area.XMax); x++)
            {
                var c = RL.GetImageColor(image, x, y);
                if (Pixels.Near(c, Pink, 50))
                {
                    fill.Add((x, y));
                }
                else if ((0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B) < 90)
                {
                    dark.Add((x, y));
                }
            }
        }

        var far = dark.Count(d => fill.All(f => ((d.X - f.X) * (d.X - f.X)) + ((d.Y - f.Y) * (d.Y - f.Y)) >= reach * reach));
        return (dark.Count, far);
    }
}

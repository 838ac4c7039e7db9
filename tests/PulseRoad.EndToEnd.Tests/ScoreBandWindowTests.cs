using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Hud;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The whole level behind the HUD: the road's vanishing point lies behind the score, and far tiles, coins and
/// lights must fade in there rather than pop up as bright dots beside the digits.</summary>
[Collection(InProcessGame.Name)]
public sealed class ScoreBandWindowTests
{
    [SkippableTheory]
    [InlineData(1920, 1080, 100)]
    [InlineData(540, 960, 100)]
    [InlineData(1280, 720, 101)]
    public void Left_of_the_score_no_bright_dot_shows_during_a_run(int width, int height, int scenery)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        using var game = new GameWindow((width, height));
        DataManager.OpenSettlementCount = 3;
        DataManager.Language = "English";
        LanguagesManager.Instance.InitLanguage();
        var runner = LevelRunner.StartSong(3, autoplay: true, scenery: scenery, misses: MissPlan.Parse("", out _));
        game.RunUntil(() => GameManager.Instance.IsGamePlaying(), 900);
        var tag = $"{width}x{height}-{scenery}";
        var dots = new List<string>();
        for (var frame = 0; frame < 24; frame++)
        {
            game.Step(11);
            var image = game.Shoot($"score-band-{tag}-{frame:00}");
            try
            {
                dots.AddRange(BrightDots(image).Select(d => $"frame {frame}: {d}"));
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }

        Assert.True(dots.Count == 0, string.Join("; ", dots.Take(8)));
        Assert.False(runner.IsFinished);
    }

    // Small bright spots in the score's row between the floating points' box and the digits: pixels much brighter
    // than the row's median that form a blob of at most a few dozen pixels standing free inside the row (a blob that
    // runs into the row's top, bottom or outer edge is part of something larger passing behind, such as the sky's
    // planet; the edge at the digits stays counted, a dot right beside them is the fault).
    private static List<string> BrightDots(Raylib_cs.Image image)
    {
        var list = UIGameMain.I.paramList!;
        var score = ((RectTransform)list.FindGameObject("分数")!.Transform).ScreenRect;
        var points = ((RectTransform)list.FindGameObject("添加分数")!.Transform).ScreenRect;
        var text = list.FindGameObject("分数")!.GetComponent<Engine.UI.Typesetting.Text>()!;
        var halfText = (text.PreferredWidth * score.Width / ((RectTransform)text.Transform).Rect.Width / 2f) + 4f;
        var (x0, x1) = ((int)points.XMax, (int)(score.Center.X - halfText));
        var (y0, y1) = ((int)score.YMin, (int)score.YMax);
        var w = x1 - x0;
        var h = y1 - y0;
        var luma = new double[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = RL.GetImageColor(image, x0 + x, y0 + y);
                luma[(y * w) + x] = (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);
            }
        }

        var median = luma.Order().ElementAt(luma.Length / 2);
        var bright = luma.Select(l => l > median + 60).ToArray();
        var seen = new bool[bright.Length];
        var found = new List<string>();
        for (var i = 0; i < bright.Length; i++)
        {
            if (!bright[i] || seen[i])
            {
                continue;
            }

            var size = 0;
            var free = true;
            var stack = new Stack<int>();
            stack.Push(i);
            seen[i] = true;
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                size++;
                var (px, py) = (p % w, p / w);
                free &= px > 0 && py > 0 && py < h - 1;
                foreach (var (nx, ny) in new[] { (px - 1, py), (px + 1, py), (px, py - 1), (px, py + 1) })
                {
                    var n = (ny * w) + nx;
                    if (nx >= 0 && nx < w && ny >= 0 && ny < h && bright[n] && !seen[n])
                    {
                        seen[n] = true;
                        stack.Push(n);
                    }
                }
            }

            if (free && size <= 60)
            {
                found.Add($"({x0 + (i % w)},{y0 + (i / w)}) {size}px over median {median:0}");
            }
        }

        return found;
    }
}

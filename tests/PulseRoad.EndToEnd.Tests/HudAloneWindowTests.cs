/*
 * Plays one song on autoplay, looks at seven moments of the run and checks that the score's row is
 * empty between the floating points and the score's text. Look replaces the scenery with a flat
 * ground, steps one frame, takes a picture and passes it to StrayBlobs, which returns positions
 * that differ from the ground. The waits between the looks follow the order of the run, so each
 * moment has to come after the one before.
 */
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Hud;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The HUD by itself (the level camera draws no scenery) through a run with a miss, a revive and a pause:
/// what it draws beside the score is the floating points alone.</summary>
[Collection(InProcessGame.Name)]
public sealed class HudAloneWindowTests
{
    [SkippableTheory]
    [InlineData(540, 960, "English")]
    [InlineData(1280, 720, "English")]
    [InlineData(900, 600, "Arabic")]
    public void Beside_the_score_the_hud_draws_only_the_floating_points(int width, int height, string language)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        using var game = new GameWindow((width, height));
        DataManager.OpenSettlementCount = 3;
        DataManager.Language = language;
        LanguagesManager.Instance.InitLanguage();
        var runner = LevelRunner.StartSong(3, autoplay: true, scenery: 101, misses: MissPlan.Parse("9", out _));
        var tag = $"{width}x{height}-{language}";
        var looked = new List<string>();
        void Look(string moment)
        {
            var camera = Engine.Rendering.Camera.Main!;
            // With an empty mask the camera draws no layer, so what stands out from the flat
            // ground comes from the UI. The step below redraws the frame with these settings
            // before the picture is taken.
            camera.CullingMask = 0;
            camera.Background = Ground;
            game.Step();
            var image = game.Shoot($"hud-alone-{tag}-{moment}");
            try
            {
                var strays = StrayBlobs(image);
                Assert.True(strays.Count == 0, $"{moment}: the HUD draws beside the score at {string.Join(", ", strays)}");
                looked.Add(moment);
            }
            finally
            {
                RL.UnloadImage(image);
                camera.CullingMask = -1;
            }
        }

        game.RunUntil(() => GameManager.Instance.IsGamePlaying(), 900);
        Look("1-start");
        // Limits count frames of 1/60 s, so 60 * 20 allows 20 seconds of game time. The condition
        // is an equality, so the wait has to begin before the combo passes 2.
        game.RunUntil(() => GameManager.Instance.ComBoNum == 2, 60 * 20);
        Look("2-combo-x2");
        game.RunUntil(() => GameManager.Instance.ComBoNum == 5, 60 * 20);
        Look("3-combo-x5");
        game.RunUntil(() => GameManager.Instance.mEGameState == EGameState.eGameDie, 60 * 30);
        game.Step(20);
        Look("4-miss");
        // Nothing is pressed here: the autoplay run gets from the miss to the revive countdown by
        // itself.
        game.RunUntil(() => UIGameCountDown.I.isShow, 60 * 10);
        Look("5-revive-countdown");
        game.RunUntil(() => GameManager.Instance.IsGamePlaying(), 60 * 10);
        game.Step(30);
        UIGameMain.I.PressPause();
        game.Step(30);
        Assert.True(UIGamePause.I.isShow);
        Look("6-paused");
        UIGamePause.I.OnContinue();
        game.RunUntil(() => GameManager.Instance.IsGamePlaying(), 60 * 10);
        game.Step(40);
        Look("7-resumed");
        Assert.Equal(7, looked.Count);
        Assert.False(runner.IsFinished);
    }

    private static readonly Engine.Rendering.Color Ground = Engine.Rendering.Color.FromHex("#F2A65A");

    // Boxes of what is drawn in the score's row between the floating points' box and the score's box, on the side the
    // points stand (left, or right when mirrored).
    private static List<string> StrayBlobs(Raylib_cs.Image image)
    {
        var list = UIGameMain.I.paramList!;
        var score = ((RectTransform)list.FindGameObject("分数")!.Transform).ScreenRect;
        var points = ((RectTransform)list.FindGameObject("添加分数")!.Transform).ScreenRect;
        var text = list.FindGameObject("分数")!.GetComponent<Engine.UI.Typesetting.Text>()!;
        // Converts the text's width from layout units to screen pixels, halves it and adds a
        // margin of 4. A text 120 units wide, in a box of 300 units shown 150 pixels wide, gives
        // 120 * 150 / 300 / 2 + 4 = 34.
        var halfText = (text.PreferredWidth * score.Width / ((RectTransform)text.Transform).Rect.Width / 2f) + 4f;
        // With that 34, points ending at x = 180 and a score centred on 270, columns 180 to 235
        // are searched.
        var (from, to) = points.Center.X < score.Center.X
            ? (points.XMax, score.Center.X - halfText)
            : (score.Center.X + halfText, points.XMin);
        // The ground as it shows in that row at the window's edge, under the countdown's or the pause window's dim.
        var ground = RL.GetImageColor(image, 1, (int)score.Center.Y);
        var found = new List<string>();
        for (var y = (int)score.YMin; y < (int)score.YMax; y += 1)
        {
            for (var x = (int)from; x < (int)to; x++)
            {
                if (!Pixels.Near(RL.GetImageColor(image, x, y), ground, 20))
                {
                    found.Add($"({x},{y})");
                    // Each entry is a single pixel rather than a whole shape, and the search stops
                    // at eight, which bounds the failure message.
                    if (found.Count >= 8)
                    {
                        return found;
                    }
                }
            }
        }

        return found;
    }
}

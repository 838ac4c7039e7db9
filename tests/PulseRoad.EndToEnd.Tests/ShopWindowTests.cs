using PulseRoad.Game.Data;
using PulseRoad.Game.UI;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The shop in a real window: the chosen actor and road tile stand as 3D models in the open stage above the
/// cards.</summary>
[Collection(InProcessGame.Name)]
public sealed class ShopWindowTests
{
    [SkippableFact]
    public void The_shop_shows_the_chosen_actor_on_its_road_tile_above_the_cards()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        using var game = new GameWindow();
        game.AddBackdropCamera();
        DataManager.SelectActor = 1003;
        UIShop.I.Show();
        game.Step(20);
        var shot = game.Shoot("shop");
        try
        {
            // The stage is the band between the header and the cards: the preview gives it many colours.
            var stage = Colours(shot, 0.2, 0.42);
            var emptyStage = 8;
            Assert.True(stage > emptyStage, $"the stage shows {stage} colours: no preview model");
        }
        finally
        {
            RL.UnloadImage(shot);
        }
    }

    /// <summary>Distinct coarse colours in the middle half of the band between the fractions of the height.</summary>
    private static int Colours(Raylib_cs.Image image, double from, double to)
    {
        var bins = new HashSet<int>();
        for (var y = (int)(image.Height * from); y < image.Height * to; y += 4)
        {
            for (var x = image.Width / 4; x < image.Width * 3 / 4; x += 4)
            {
                var c = RL.GetImageColor(image, x, y);
                bins.Add((c.R >> 4 << 8) | (c.G >> 4 << 4) | (c.B >> 4));
            }
        }

        return bins.Count;
    }
}

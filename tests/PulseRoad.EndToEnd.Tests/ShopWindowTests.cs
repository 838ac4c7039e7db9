using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.SongList;
using PulseRoad.Testing.Web;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The shop in a real window: the chosen actor and road tile stand as 3D models in the open stage above the
/// cards, also when a returning player opens it from the song list's menu bar.</summary>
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

    [SkippableFact]
    public void A_returning_player_reaching_the_shop_from_the_song_list_sees_the_preview_and_the_equipped_card()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var data = GameProcess.TempDir();
        using (var store = new PreferenceStore(data))
        {
            store.SetInt("OpenSettlementCount", 3);
        }

        // The window's GL context belongs to this thread: the test stays on it (no awaits).
        var server = FaultServer.StartAsync().GetAwaiter().GetResult();
        try
        {
            // No level is built in this start before the shop opens.
            using var game = new StartedGame(data, server.BaseAddress);

            // The fault server has no geolocation answer: the country lookup logs its 404.
            game.Errors.Expect("HTTP/1.1 404 Not Found");
            using var player = X11Input.Open(game.Step);
            game.RunUntil(() => UISongList.I.isShow && UIReward7Day.I.isShow && UIReward7Day.I.isShowOver, 1200, "the song list under the calendar");
            player.Click(Area(UIReward7Day.I.paramList!, "关闭按钮"));
            game.RunUntil(() => !UIReward7Day.I.isShow && UIReward7Day.I.formTranform is null, 300, "the calendar closed");
            var menu = UIMenuSwitch.I.paramList!.FindGameObjectArray("按钮")!;
            void Open(int screen)
            {
                player.Click(((RectTransform)menu[screen].Transform).ScreenRect.Center);
                for (var i = 0; i < 30; i++)
                {
                    game.Step();
                }
            }

            // Twice, with the settings in between: the second visit must look like the first.
            foreach (var visit in new[] { "first", "second" })
            {
                Open((int)eMenu.eShop);
                Assert.True(UIShop.I.isShow);
                game.Shoot("shop-from-menu-" + visit, image =>
                {
                    var stage = Colours(image, 0.2, 0.42);
                    Assert.True(stage > 8, $"{visit} visit: the stage shows {stage} colours: no preview model");
                });
                var equipped = UIShop.I.Dic.Values.Single(c => c.mData!.Id == DataManager.SelectActor);
                Assert.True(equipped.FrameShown, visit + " visit: the equipped card has no frame");
                Open((int)eMenu.eSetting);
            }
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static System.Numerics.Vector2 Area(ParamList list, string name) =>
        ((RectTransform)(list.FindGameObject(name) ?? throw new InvalidOperationException("no " + name)).Transform).ScreenRect.Center;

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

using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.SongList;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The coin and star bar in a real window, on every screen that shows it, at a tall, a short and a wide
/// size, read left to right and mirrored: each screen is photographed, and the picture shows both pills whole on
/// screen (their gold coin and star, their white figures) where the layout puts them.</summary>
[Collection(InProcessGame.Name)]
public sealed class TopBarWindowTests
{
    private const float Coins = 1234567f;

    [SkippableTheory]
    [InlineData(540, 960, nameof(SystemLanguage.English))]
    [InlineData(540, 960, nameof(SystemLanguage.Arabic))]
    [InlineData(900, 600, nameof(SystemLanguage.English))]
    [InlineData(900, 600, nameof(SystemLanguage.Arabic))]
    [InlineData(1600, 900, nameof(SystemLanguage.English))]
    [InlineData(1600, 900, nameof(SystemLanguage.Arabic))]
    public void Every_screen_with_the_bar_shows_both_pills_whole(int width, int height, string language)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        using var game = new GameWindow((width, height));
        game.AddBackdropCamera();

        // No content server in this run: the music of songs only the server has cannot be fetched (the song gift's
        // preview says so in a tip, which is put away before its picture).
        game.Errors.Expect("could not be downloaded");
        DataManager.Language = language;
        LanguagesManager.Instance.InitLanguage();
        DataManager.CoinCount = Coins;
        // Few stars: the later results give no song for stars, so the result shows by itself first.
        DataManager.StarCount = 7f;
        var tag = $"topbar-{width}x{height}-{language}";

        UISongList.I.Show();
        game.RunUntil(() => UIReward7Day.I.isShow && UIReward7Day.I.isShowOver, 600).Step(10);
        Look(game, tag, "calendar");
        UIReward7Day.I.Hide();
        game.RunUntil(() => UIReward7Day.I.formTranform is null, 300).Step(10);
        Look(game, tag, "songlist");

        UISongSearch.I.Show();
        game.Step(30);
        Look(game, tag, "search");
        UISongSearch.I.Hide();

        // The menu bar's other screens, each by itself over the backdrop.
        UISongList.I.Hide();
        UISetting.I.Show();
        game.Step(30);
        Look(game, tag, "settings");
        UISetting.I.Hide();

        UIShop.I.Show();
        game.Step(30);
        Look(game, tag, "shop");
        UIShop.I.Hide();

        // The third level's ready screen opens the picker by itself.
        DataManager.OpenSettlementCount = 2;
        var song = SongDataManager.Instance.SondIdDic[3];
        LevelRunner.StartSong(song.SongId);
        game.RunUntil(() => UIGameReady.I.isShow && UIGameReady.I.PickerOpen, 900).Step(40);
        Look(game, tag, "picker");

        UIGameReady.I.ClosePicker();
        game.Step(30);
        DataManager.OpenSettlementCount = 3;
        UIGameSettlement.I.Show();
        game.RunUntil(() => UIGameSettlement.I.isShowOver, 300).Step(90);
        Look(game, tag, "result");
        UIGameSettlement.I.Hide();
        game.Step(30);

        // After the second result of a player who has not been to the song list yet the song gift opens over it and
        // takes the bar.
        DataManager.OpenSettlementCount = 1;
        DataManager.IsEnterSongList = false;
        UIGameSettlement.I.Show();
        game.RunUntil(() => UIRewardSong.I.isShow, 300).Step(90);
        UITips.I.Hide();
        game.Step(30);
        Look(game, tag, "songgift");
    }

    // Photographs the screen and looks for each pill's parts where the layout puts them, whole on screen.
    private static void Look(GameWindow game, string tag, string screen)
    {
        Assert.True(UITop.I.isShow, screen + " shows no top bar");
        var row = UITop.I.formTranform!.Transform.Find("Row")!;
        var image = game.Shoot($"{tag}-{screen}");
        try
        {
            var shot = Rect.FromMinMax(0, 0, image.Width, image.Height);
            foreach (var pill in new[] { "CoinPill", "StarPill" })
            {
                var icon = Area(row.Find(pill + "/Icon")!);
                var figure = Area(row.Find(pill + "/Count")!);
                var whole = Area(row.Find(pill)!);
                Assert.True(whole.X >= 0 && whole.Y >= 0 && whole.XMax <= shot.XMax && whole.YMax <= shot.YMax, $"{tag} {screen}: {pill} ({whole}) is cut by the window's edge");
                var gold = Pixels.Share(image, icon, Gold);
                Assert.True(gold > 0.2, $"{tag} {screen}: the {pill}'s icon at {icon} shows {gold:P0} gold");
                var digits = row.Find(pill + "/Count")!.GameObject.GetComponent<Engine.UI.Typesetting.Text>()!.Value.Length;
                var light = Pixels.Share(image, figure, Light) * figure.Width * figure.Height;
                Assert.True(light >= 3 * digits, $"{tag} {screen}: the {pill}'s figure at {figure} shows {light:F0} light pixels for {digits} digits");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static Rect Area(Engine.Transform t) => ((RectTransform)t).ScreenRect;

    private static bool Gold(Color c) => c.R > 170 && c.G > 110 && c.B < 120 && c.R > c.B + 80;

    // The figures' near white (smoothed at small sizes) on the pill's dark blue.
    private static bool Light(Color c) => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B) > 90;
}

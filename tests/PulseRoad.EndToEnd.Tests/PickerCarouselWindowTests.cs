using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.ReadyShop;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

[Collection(InProcessGame.Name)]
public sealed class PickerCarouselWindowTests
{
    [SkippableTheory]
    [InlineData(540, 960, nameof(SystemLanguage.English))]
    [InlineData(540, 960, nameof(SystemLanguage.Arabic))]
    [InlineData(900, 600, nameof(SystemLanguage.English))]
    [InlineData(900, 600, nameof(SystemLanguage.Arabic))]
    [InlineData(1280, 720, nameof(SystemLanguage.English))]
    [InlineData(1280, 720, nameof(SystemLanguage.Arabic))]
    [InlineData(1600, 900, nameof(SystemLanguage.English))]
    [InlineData(1600, 900, nameof(SystemLanguage.Arabic))]
    public void Photo(int width, int height, string language)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display");
        using var game = new GameWindow((width, height));
        DataManager.Language = language;
        LanguagesManager.Instance.InitLanguage();
        DataManager.OpenSettlementCount = 2;
        var song = SongDataManager.Instance.SondIdDic[3];
        LevelRunner.StartSong(song.SongId);
        game.RunUntil(() => UIGameReady.I.isShow && UIGameReady.I.PickerOpen, 900).Step(40);
        var tag = $"carousel-{width}x{height}-{language}";
        foreach (var tab in new[] { 0, 1 })
        {
            UIGameReady.I.SetToggle(tab);
            game.Step(40);
            var sheet = ((RectTransform)UIGameReady.I.Picker!.Transform).ScreenRect;
            var view = UIGameReady.I.scrollViews[tab];
            Console.WriteLine($"{tag} tab {tab}: sheet {sheet} view {((RectTransform)view.Transform).ScreenRect}");
            foreach (var c in view.Cells)
            {
                Console.WriteLine($"   cell {((RectTransform)c.Transform).ScreenRect} active {c.ActiveInHierarchy}");
            }

            RL.UnloadImage(game.Shoot($"{tag}-{tab}"));
        }
    }
}

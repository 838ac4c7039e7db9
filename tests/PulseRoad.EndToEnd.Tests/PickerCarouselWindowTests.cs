using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Templates.UI.ReadyShop;
using PulseRoad.Game.UI.ReadyShop;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The picker's carousels in a wide real window, read left to right and mirrored, with a middle item chosen
/// so cells run off on both sides: the picture shows nothing of the cells in the sheet's side margins, and beside the
/// sheet it is the same whichever item is chosen (no cell is drawn there), while the chosen item's ring and its
/// neighbours show inside.</summary>
[Collection(InProcessGame.Name)]
public sealed class PickerCarouselWindowTests
{
    [SkippableTheory]
    [InlineData(nameof(SystemLanguage.English))]
    [InlineData(nameof(SystemLanguage.Arabic))]
    public void Cells_show_only_between_the_sheets_margins(string language)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        const int width = 1600, height = 900;
        using var game = new GameWindow((width, height));
        DataManager.Language = language;
        LanguagesManager.Instance.InitLanguage();

        // The third level's ready screen opens the picker by itself.
        DataManager.OpenSettlementCount = 2;
        LevelRunner.StartSong(SongDataManager.Instance.SondIdDic[3].SongId);
        game.RunUntil(() => UIGameReady.I.isShow && UIGameReady.I.PickerOpen, 900).Step(40);
        foreach (var tab in new[] { 0, 1 })
        {
            UIGameReady.I.SetToggle(tab);
            var carousel = UIGameReady.I.scrollViews[tab];
            var middle = carousel.Count / 2;
            carousel.SelectCell(middle, 0f);
            game.Step(30);
            var tag = $"carousel-{width}x{height}-{language}-tab{tab}";
            var sheet = Area(UIGameReady.I.Picker!.Transform);
            var margin = ReadyTemplates.SheetMargin * sheet.Width / UIStyle.DesignWidth;
            var row = Area(carousel.Transform);
            var first = game.Shoot(tag + "-a");
            var firstCells = carousel.Cells.Select(c => Area(c.Transform)).ToArray();
            carousel.SelectCell(middle + 1, 0f);
            game.Step(30);
            var second = game.Shoot(tag + "-b");
            var secondCells = carousel.Cells.Select(c => Area(c.Transform)).ToArray();
            try
            {
                // The empty margin beside the tabs gives the sheet's colour as drawn.
                var tabsRow = Area(UIGameReady.I.Picker!.Transform.Find("Tab0")!);
                var panel = RL.GetImageColor(first, (int)(sheet.X + (margin / 2)), (int)tabsRow.Center.Y);
                foreach (var (image, chosen, cells) in new[] { (first, middle, firstCells), (second, middle + 1, secondCells) })
                {
                    var where = $"{tag} with item {chosen} chosen";
                    foreach (var side in new[] { Rect.FromMinMax(sheet.X + 2, row.Y, sheet.X + margin - 2, row.YMax), Rect.FromMinMax(sheet.XMax - margin + 2, row.Y, sheet.XMax - 2, row.YMax) })
                    {
                        var plain = Pixels.Share(image, side, c => Pixels.Near(c, panel, 10));
                        Assert.True(plain > 0.995, $"{where}: the sheet's margin at {side} is {plain:P1} the sheet's colour {panel}: a cell shows there");
                    }

                    var lit = Pixels.Share(image, cells[chosen], Cyan);
                    Assert.True(lit > 0.05, $"{where}: the chosen item's ring shows {lit:P0} of its colour at {cells[chosen]}");
                    foreach (var next in new[] { chosen - 1, chosen + 1 }.Where(i => i >= 0 && i < carousel.Count))
                    {
                        var cell = cells[next].Intersect(Rect.FromMinMax(sheet.X + margin, row.Y, sheet.XMax - margin, row.YMax));
                        var shown = 1 - Pixels.Share(image, cell, c => Pixels.Near(c, panel, 10));
                        Assert.True(shown > 0.2, $"{where}: item {next} beside the chosen one shows {shown:P0} at {cell}");
                    }
                }

                // Beside the sheet (past its shadow) the level shows, the same in both pictures: the row of cells that
                // moved by one item between them draws nothing there.
                var shadow = 40 * sheet.Width / UIStyle.DesignWidth;
                foreach (var side in new[] { Rect.FromMinMax(sheet.X - shadow - 200, row.Y, sheet.X - shadow, row.YMax), Rect.FromMinMax(sheet.XMax + shadow, row.Y, sheet.XMax + shadow + 200, row.YMax) })
                {
                    var changed = Changed(first, second, side);
                    Assert.True(changed < 0.002, $"{tag}: beside the sheet at {side} {changed:P1} of the picture changed when the carousel moved");
                }
            }
            finally
            {
                RL.UnloadImage(first);
                RL.UnloadImage(second);
            }
        }
    }

    // The ring round the chosen item (the style's secondary colour, #38D6F5).
    private static bool Cyan(Color c) => c.B > 200 && c.G > 170 && c.R < 110;

    private static Rect Area(Engine.Transform t) => ((RectTransform)t).ScreenRect;

    // Share of the pixels in the area that differ between the pictures by more than a little.
    private static double Changed(Raylib_cs.Image a, Raylib_cs.Image b, Rect area)
    {
        int changed = 0, all = 0;
        for (var y = Math.Max(0, (int)area.YMin); y < Math.Min(a.Height, (int)area.YMax); y++)
        {
            for (var x = Math.Max(0, (int)area.XMin); x < Math.Min(a.Width, (int)area.XMax); x++)
            {
                changed += Pixels.Near(RL.GetImageColor(a, x, y), RL.GetImageColor(b, x, y), 8) ? 0 : 1;
                all++;
            }
        }

        return all == 0 ? 1 : (double)changed / all;
    }
}

using System.Globalization;
using System.Text;
using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.UI.SongList;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The song list in windows of other shapes: a long song name is drawn whole, to its last word, and the
/// screen stays in the middle of the window, its rows inside it.</summary>
[Collection(InProcessGame.Name)]
public sealed class SongListLayoutWindowTests
{
    /// <summary>The first song's name: longer than a row's line holds at its full size in any of the windows.</summary>
    private const string LongName = "Saudade em Alta Velocidade na Estrada Final";

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(900, 600)]
    [InlineData(1200, 700)]
    public void A_long_song_name_is_drawn_whole_and_the_list_is_centred(int width, int height)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var data = GameProcess.TempDir();
        SingletonState.ResetAll();
        Application.PersistentDataPath = data;
        Prefs.Open(data);
        try
        {
            GameSettings.Current = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"));
            GameBootstrap.ApplySettings(GameSettings.Current);
            var assets = Path.Combine(AppContext.BaseDirectory, "assets");
            Application.StreamingAssetsPath = Path.Combine(assets, "StreamingAssets");
            ResourceCatalog.Clear();
            ResourceCatalog.AddFolder(WriteTable(Path.Combine(data, "res")));
            ResourceCatalog.AddFolder(Path.Combine(assets, "Resources"));

            // Table singletons outlive a run; the song table must be read from the folder set up here.
            SongDataManager.DestroyInstance();
            using var platform = HiddenGameWindow.Open(width, height);
            using var host = new EngineHost(platform);
            using var errors = new LoggedErrors();
            new SceneObject("Main Camera").AddComponent<Engine.Rendering.Camera>().Background = UIStyle.BackgroundBottom;
            LanguagesManager.Instance.InitLanguage();
            UITemplates.RegisterAll();
            SongListTemplates.RegisterAll();

            // As the game's start does: the list opens with the menu bar (and the daily calendar, which a player back for
            // the second time today does not see again).
            MenuTemplates.RegisterAll();
            DataManager.CurrentOpenRewardDayUI = GameClock.ShortDate(GameClock.Today);

            UISongList.I.Show();
            for (var i = 0; i < 30; i++)
            {
                host.Step();
            }

            CheckRow(host, UISongList.I.Dic, data, $"layout-{width}x{height}.png", width);

            // The search window finds the song; its result row follows the same rules.
            UISongSearch.I.Show();
            UISongSearch.I.Input!.Text = "saudade";
            for (var i = 0; i < 30; i++)
            {
                host.Step();
            }

            CheckRow(host, UISongSearch.I.Dic, data, $"search-{width}x{height}.png", width);
        }
        finally
        {
            Prefs.Close();
            SingletonState.ResetAll();
            ResourceCatalog.Clear();
            SongDataManager.DestroyInstance();
        }
    }

    /// <summary>The row showing the long-named song: its name whole, its card inside the window, centred and no wider
    /// than the screen's column, and in the screenshot the name painted to its end and no further.</summary>
    private static void CheckRow(EngineHost host, Dictionary<SceneObject, UIItemSongBtn> rows, string data, string file, int width)
    {
        var row = rows.Values.First(r => r.mData?.SongId == 1 && r.GameObject.ActiveInHierarchy);
        var name = row.mParamList!.FindGameObject("歌名")!.GetComponent<Text>()!;
        Assert.Equal(LongName, name.Value);
        Assert.False(name.IsCut, $"the name is cut in {file}");
        var card = ((RectTransform)row.Transform).ScreenRect;
        var shot = Path.Combine(data, file);
        Assert.True(host.SaveScreenshot(shot));
        TestShots.Keep(shot);
        var image = RL.LoadImage(shot);
        try
        {
            Assert.InRange(card.X, 0f, width);
            Assert.InRange(card.XMax, card.X, width);
            Assert.Equal(width / 2f, card.Center.X, 1.5f);
            var scale = card.Width / ((RectTransform)row.Transform).Rect.Width;
            Assert.True(card.Width <= (UITemplates.ColumnWidth * scale) + 1f, $"a {card.Width} px card in a {width} px window");

            var box = name.RectTransform.ScreenRect;
            var lines = name.Layout.Lines;
            var lineHeight = name.Layout.LineHeight * scale;
            var lastEnd = box.X + (lines[^1].Width * scale);
            var lineTop = box.YMax - lineHeight;
            Assert.True(Light(image, lastEnd - (lineHeight * 1.2f), lineTop, lastEnd, box.YMax) > 8, FormattableString.Invariant($"nothing drawn where the name ends in {file}"));
            Assert.True(Light(image, lastEnd + (lineHeight * 0.4f), lineTop, box.XMax, box.YMax) == 0, "text drawn past the name's end in " + file);
            Assert.InRange(lastEnd, box.X, box.XMax + 1f);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>A song table of ten rows in the shipped layout, the first with <see cref="LongName"/>.</summary>
    private static string WriteTable(string root)
    {
        var text = new StringBuilder("caption\nSongId\tSortId\tName\tAuthor\tCornerLabe\tCover\tDifficultyLevel\tUnlockType\tUnlockNum\tNote\tMP3\tRecommend\tTryStart\tTryEnd\tScene\n");
        for (var i = 1; i <= 10; i++)
        {
            var shipped = ((i - 1) % 16) + 1;
            var name = i == 1 ? LongName : "Song " + i.ToString(CultureInfo.InvariantCulture);
            text.Append(CultureInfo.InvariantCulture,
                $"{i}\t{i * 10}\t{name}\tArtist {i}\t0\tcover{shipped:00}\t0\t0\t0\tchart{shipped:00}\ttrack{shipped:00}\t0\t30.0\t50.0\t100\n");
        }

        var folder = Path.Combine(root, Const.ResTables);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, Global.GetBase64Name("SongData_Android")), Encryption.Encrypt(Encoding.UTF8.GetBytes(text.ToString()), Const.EncryptionKey));
        return root;
    }

    /// <summary>Pixels near the light text colour in the area.</summary>
    private static int Light(Raylib_cs.Image image, float x0, float y0, float x1, float y1)
    {
        var n = 0;
        for (var y = Math.Max(0, (int)y0); y < Math.Min(image.Height, (int)y1); y++)
        {
            for (var x = Math.Max(0, (int)x0); x < Math.Min(image.Width, (int)x1); x++)
            {
                var p = RL.GetImageColor(image, x, y);
                if (p.R > 150 && p.G > 150 && p.B > 150)
                {
                    n++;
                }
            }
        }

        return n;
    }

}

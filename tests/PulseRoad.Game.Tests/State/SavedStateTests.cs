/*
 * Checks the saved player state behind DataManager and GameDataManager: defaults, storage keys,
 * and the rules that derive a value when nothing is stored. Tests compare what a property returns
 * with the raw entry in Prefs, because keys and stored kinds must stay the same for existing saves
 * to be readable. The fixture supplies an empty store, a clock standing at 7 March 2024, 10:30,
 * app version 1.2.6 and an unknown device language, and the expected values depend on these. Tests
 * that need another day or version move the clock or set the version themselves.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.State;

public sealed class SavedStateTests : SavedStateFixture
{
    [Fact]
    public void A_fresh_install_reads_every_default_and_stores_only_the_first_music_delay()
    {
        Assert.Equal(0f, DataManager.CoinCount);
        Assert.Equal(0f, DataManager.StarCount);
        Assert.Equal(1000, DataManager.SelectActor);
        Assert.Equal(2000, DataManager.SelectRoad);
        Assert.Equal(20f, DataManager.DragMoveSpeed);
        Assert.Equal(0, DataManager.SetVlaue);
        Assert.True(DataManager.IsMusicOn);
        Assert.False(DataManager.IsVibrate);
        Assert.Equal("English", DataManager.Language);
        Assert.Equal(SystemLanguage.English, DataManager.SystemLanguage);
        Assert.Equal(0, DataManager.LastSongID);
        Assert.Equal(0, DataManager.OpenSettlementCount);
        Assert.False(DataManager.IsEnterSongList);
        Assert.Equal(0, DataManager.OpenRate);
        Assert.Equal(0, DataManager.AdvShow);
        Assert.Equal(string.Empty, DataManager.FirstOpenGameTime);
        Assert.Equal(0, DataManager.ShouldPlaySongID);
        Assert.Equal(0, DataManager.IsVIP);
        Assert.Equal(0, DataManager.hasUnlockAllItems);
        Assert.Equal(-1, DataManager.GetUnlockAndPlayedSongID(7));
        Assert.Equal(string.Empty, GameDataManager.CountryCode);
        // With no stored date the property answers with the clock's current day, without the time,
        // which also makes the retention day 0.
        Assert.Equal(new DateTime(2024, 3, 7), GameDataManager.UserFirstGamePlayedDate);
        Assert.Equal(0, GameDataManager.UserRetentionDay);
        Assert.Equal(0, GameDataManager.UserAdiShowCount);
        Assert.Equal(0, GameDataManager.UserAdvShowCount);

        Assert.Equal(0, DataManager.CurrentPlaySongID);
        Assert.Equal(0, DataManager.CurrentDownSongID);
        Assert.Equal(0, DataManager.RecommendSongListIndex);
        Assert.Equal(5, DataManager.RecommendSongListInterval);
        Assert.False(DataManager.ADNoModel || DataManager.IsDisableModel || DataManager.IsAutoRun);

        // Reads store nothing, except the music delay whose first read is its first-start value.
        Assert.Equal(0, Prefs.Store.Count);
        // This read has to come after the empty-store check, because it writes two entries: the
        // delay of -10 and the flag SetVlaue, which was still 0 above.
        Assert.Equal(-10, DataManager.MusicDelayTime);
        Assert.Equal(1, DataManager.SetVlaue);
        Assert.Equal(-10, Prefs.GetInt("MusicDelayTime", 0));
        Assert.Equal(2, Prefs.Store.Count);
        Assert.True(Prefs.HasKey("SetVlaue"));
    }

    /// <summary>
    /// Each row holds a key, a write through the property, a raw read of that key and the expected
    /// value. The raw reads use fallbacks that differ from the expected value (-1, -2 or "?"), so a
    /// missing entry cannot pass. Some keys differ from their property: ShouldPlaySongID is stored
    /// as GetShouldPlaySongID and UserRetentionDay as LastRetentionSendDay. IsMusicOn is kept as a
    /// float while IsVibrate is an int.
    /// </summary>
    public static TheoryData<string, Action, Func<object>, object> Writes => new()
    {
        { "CoinCount", () => DataManager.CoinCount = 12.5f, () => Prefs.GetFloat("CoinCount", -1f), 12.5f },
        { "StarCount", () => DataManager.StarCount = 4f, () => Prefs.GetFloat("StarCount", -1f), 4f },
        { "SelectActor", () => DataManager.SelectActor = 1003, () => Prefs.GetInt("SelectActor", -1), 1003 },
        { "SelectRoad", () => DataManager.SelectRoad = 2004, () => Prefs.GetInt("SelectRoad", -1), 2004 },
        { "DragMoveSpeed", () => DataManager.DragMoveSpeed = 35f, () => Prefs.GetFloat("DragMoveSpeed", -1f), 35f },
        { "MusicDelayTime", () => DataManager.MusicDelayTime = 120, () => Prefs.GetInt("MusicDelayTime", -1), 120 },
        { "IsMusicOn", () => DataManager.IsMusicOn = false, () => Prefs.GetFloat("IsMusicOn", -1f), 0f },
        { "IsVibrate", () => DataManager.IsVibrate = true, () => Prefs.GetInt("IsVibrate", -1), 1 },
        { "Language", () => DataManager.Language = "French", () => Prefs.GetString("Language", "?"), "French" },
        { "LastSongID", () => DataManager.LastSongID = 12, () => Prefs.GetInt("LastSongID", -1), 12 },
        { "OpenSettlementCount", () => DataManager.OpenSettlementCount = 3, () => Prefs.GetInt("OpenSettlementCount", -1), 3 },
        { "IsEnterSongList", () => DataManager.IsEnterSongList = true, () => Prefs.GetInt("IsEnterSongList", -1), 1 },
        { "OpenRate", () => DataManager.OpenRate = 2, () => Prefs.GetInt("OpenRate", -1), 2 },
        { "AdvShow", () => DataManager.AdvShow = 9, () => Prefs.GetInt("AdvShow", -1), 9 },
        { "FirstOpenGameTime", () => DataManager.FirstOpenGameTime = "3/7/2024", () => Prefs.GetString("FirstOpenGameTime", "?"), "3/7/2024" },
        { "GetShouldPlaySongID", () => DataManager.ShouldPlaySongID = 6, () => Prefs.GetInt("GetShouldPlaySongID", -1), 6 },
        { "IsVIP", () => DataManager.IsVIP = 1, () => Prefs.GetInt("IsVIP", -1), 1 },
        { "playedsongid7", () => DataManager.SetPlayedSong(7), () => Prefs.GetInt("playedsongid7", -2), 7 },
        { "countryCode", () => GameDataManager.CountryCode = "PK", () => Prefs.GetString("countryCode", "?"), "PK" },
        { "UserFirstGamePlayedDate", () => GameDataManager.UserFirstGamePlayedDate = new DateTime(2024, 12, 25), () => Prefs.GetString("UserFirstGamePlayedDate", "?"), "12/25/2024" },
        { "LastRetentionSendDay", () => GameDataManager.UserRetentionDay = 4, () => Prefs.GetInt("LastRetentionSendDay", -1), 4 },
        { "UserAdiShowCount", () => GameDataManager.UserAdiShowCount = 8, () => Prefs.GetInt("UserAdiShowCount", -1), 8 },
        { "UserAdvShowCount", () => GameDataManager.UserAdvShowCount = 5, () => Prefs.GetInt("UserAdvShowCount", -1), 5 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Each_property_writes_its_own_key_with_its_stored_kind(string key, Action write, Func<object> readRaw, object expected)
    {
        // The write runs here, not when the rows are built, so it lands in this test's own store.
        write();

        Assert.True(Prefs.HasKey(key));
        Assert.Equal(expected, readRaw());
    }

    [Theory]
    [InlineData(0, null, 2000)]
    [InlineData(1, null, 2001)]
    [InlineData(2, null, 2002)]
    [InlineData(3, null, 2000)]
    [InlineData(1, 2000, 2000)]
    [InlineData(2, 2005, 2005)]
    public void SelectRoad_follows_the_result_screen_count_until_a_road_is_picked(int settlements, int? stored, int expected)
    {
        // With no road stored, counts 0, 1, 2 and 3 give 2000, 2001, 2002 and 2000 again. A stored
        // road wins even when it equals the default: 2000 with a count of 1 stays 2000, so it is
        // the presence of the entry that decides, not its value.
        DataManager.OpenSettlementCount = settlements;
        // Rows with null skip the write and leave the key absent.
        if (stored is { } road)
        {
            DataManager.SelectRoad = road;
        }

        Assert.Equal(expected, DataManager.SelectRoad);
    }

    [Fact]
    public void A_calibrated_music_delay_survives_later_reads_even_when_written_before_the_first_read()
    {
        // Written while the first-read flag is still unset. If the write did not count as the
        // first start, the next read would replace 45 with -10.
        DataManager.MusicDelayTime = 45;

        Assert.Equal(45, DataManager.MusicDelayTime);
        Assert.Equal(1, DataManager.SetVlaue);
        DataManager.MusicDelayTime = -80;
        Assert.Equal(-80, DataManager.MusicDelayTime);
    }

    [Fact]
    public void ABTestName_is_drawn_once_and_regrouped_as_X_after_a_version_change()
    {
        var first = GameDataManager.ABTestName;

        // The group name is the app version, an underscore and the drawn letter.
        Assert.Matches(@"^1\.2\.6_[AB]$", first);
        Assert.Equal(first, Prefs.GetString("ab_test_name", string.Empty));
        Assert.Equal(first, GameDataManager.ABTestName);

        // The stored name carries 1.2.5 while the app is 1.2.6, so the player moves to X instead
        // of being drawn again. The second read finds a matching version and keeps X, and the step
        // to 1.2.7 gives X once more with the new version in front.
        Prefs.SetString("ab_test_name", "1.2.5_A");
        Assert.Equal("1.2.6_X", GameDataManager.ABTestName);
        Assert.Equal("1.2.6_X", GameDataManager.ABTestName);

        Application.Version = "1.2.7";
        Assert.Equal("1.2.7_X", GameDataManager.ABTestName);
    }

    [Fact]
    public void ABTestName_puts_rolls_above_50_in_group_B()
    {
        // 49 of the 100 equally likely rolls (51..99) give B.
        var b = 0;
        // Deleting the key forces a new draw each time. About 1960 of 4000 draws should be B; the
        // accepted range is 1800 to 2120, roughly five standard deviations either way, so chance
        // hardly ever fails the test while a clearly shifted threshold does.
        for (var i = 0; i < 4000; i++)
        {
            Prefs.DeleteKey("ab_test_name");
            b += GameDataManager.ABTestName.EndsWith("_B", StringComparison.Ordinal) ? 1 : 0;
        }

        Assert.InRange(b / 4000.0, 0.45, 0.53);
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, "English,ChineseSimplified", "", "ChineseSimplified")]
    [InlineData(SystemLanguage.ChineseSimplified, "English,ChineseSimplified", "", "ChineseSimplified")]
    [InlineData(SystemLanguage.Chinese, "English,French", "", "English")]
    [InlineData(SystemLanguage.Unknown, "English,French", "", "English")]
    [InlineData(SystemLanguage.French, "English,French", "", "French")]
    [InlineData(SystemLanguage.French, "English,French", "Arabic", "Arabic")]
    public void Language_takes_the_saved_name_else_the_offered_device_language_else_English(
        SystemLanguage device, string supported, string stored, string expected)
    {
        // A device set to Chinese takes ChineseSimplified when that is offered, and falls back to
        // English when it is not. In the last row the saved Arabic wins although it is not among
        // the offered languages.
        DeviceLanguage.Current = device;
        if (stored.Length > 0)
        {
            DataManager.Language = stored;
        }

        Assert.Equal(expected, DataManager.LanguageFor(supported.Split(',')));
        // Working out a language must not save it; otherwise a later change of the device language
        // would be ignored.
        Assert.Equal(stored.Length > 0, Prefs.HasKey("Language"));
    }

    [Theory]
    [InlineData("ChineseSimplified", SystemLanguage.ChineseSimplified)]
    [InlineData("Thai", SystemLanguage.Thai)]
    [InlineData("Klingon", SystemLanguage.English)]
    [InlineData("40", SystemLanguage.English)]
    public void SystemLanguage_is_the_member_named_by_the_saved_language(string stored, SystemLanguage expected)
    {
        // "40" is the subtle row: Enum.TryParse accepts numeric text, so a plain parse would turn
        // it into a language. Only a member's name may count, and both "40" and "Klingon" become
        // English.
        DataManager.Language = stored;

        Assert.Equal(expected, DataManager.SystemLanguage);
        // The message is expected in exactly the rows that fall back to English, and must be
        // absent when the name was recognised.
        Assert.Equal(expected != SystemLanguage.English, !Host.Logged("Saved language is not a system language"));
    }

    [Fact]
    public void Switches_read_only_exact_on_values_and_the_vibration_switch_follows_each_write()
    {
        // Raw values that the properties' own setters do not produce: 0.5 and 2 are neither off
        // nor exactly 1, and both must read as off.
        Prefs.SetFloat("IsMusicOn", 0.5f);
        Assert.False(DataManager.IsMusicOn);
        Prefs.SetInt("IsVibrate", 2);
        Assert.False(DataManager.IsVibrate);

        // The home screen binds the service to the saved switch; each later write counts at once.
        PulseRoad.Game.Content.Vibration.SetSwitchTest(() => DataManager.IsVibrate);
        // The service asks the delegate on each call, so the new value counts without binding it
        // again.
        DataManager.IsVibrate = true;
        Assert.True(PulseRoad.Game.Content.Vibration.Vibrate(30));
        DataManager.IsVibrate = false;
        Assert.False(PulseRoad.Game.Content.Vibration.Vibrate(30));
        // Switching off stores 0 and does not remove the entry, as the fallback of -1 would
        // reveal.
        Assert.Equal(0, Prefs.GetInt("IsVibrate", -1));
    }

    [Fact]
    public void A_played_song_marker_returns_the_song_id()
    {
        DataManager.SetPlayedSong(7);

        // The stored marker is the song's own id, and -1 stands for a song without one.
        Assert.Equal(7, DataManager.GetUnlockAndPlayedSongID(7));
        Assert.Equal(-1, DataManager.GetUnlockAndPlayedSongID(8));
    }

    [Fact]
    public void The_first_played_date_is_stored_once_and_retention_counts_whole_days_from_it()
    {
        // Before a first date is recorded the retention day is 0, and a value of 0 is not written.
        GameDataManager.UpdateLastGamePlayed();
        Assert.Equal(0, GameDataManager.UserRetentionDay);
        Assert.False(Prefs.HasKey("LastRetentionSendDay"));

        Assert.True(GameDataManager.RecordFirstGamePlayed());
        Assert.Equal("3/7/2024", Prefs.GetString("UserFirstGamePlayedDate", string.Empty));
        // It is now 8 March, 10:30. Recording again returns false and leaves the date of the 7th
        // in place.
        Clock.Advance(TimeSpan.FromDays(1));
        Assert.False(GameDataManager.RecordFirstGamePlayed());
        Assert.Equal("3/7/2024", Prefs.GetString("UserFirstGamePlayedDate", string.Empty));

        // 59 hours on from 8 March, 10:30 is 10 March, 21:30: three whole days after the 7th, with
        // the remaining part of a day dropped.
        Clock.Advance(TimeSpan.FromHours(59));
        GameDataManager.UpdateLastGamePlayed();
        Assert.Equal(3, GameDataManager.UserRetentionDay);
        Assert.True(Host.Logged("LOG:[Event] UpdateLastGamePlayed"));

        // A clock set back never lowers the recorded day.
        Clock.Advance(TimeSpan.FromDays(-3));
        // The clock is back on 7 March, 21:30, which would count as day 0, so the stored 3 has to
        // win.
        GameDataManager.UpdateLastGamePlayed();
        Assert.Equal(3, GameDataManager.UserRetentionDay);
    }

    [Fact]
    public void A_damaged_first_played_date_reads_as_today_with_an_error()
    {
        // Text that cannot be parsed is treated like a missing date, giving the clock's day, and
        // the error repeats the text so that the damage can be traced.
        Prefs.SetString("UserFirstGamePlayedDate", "not a date");

        Assert.Equal(new DateTime(2024, 3, 7), GameDataManager.UserFirstGamePlayedDate);
        Assert.True(Host.Logged("Error:UserFirstGamePlayedDate is not a date: not a date"));
    }
}

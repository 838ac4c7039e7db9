/*
 * Replays actions that save several values with the preference file cut off part way, and checks
 * that the saved rows are never a mix. AssertWholeOrAbsent takes a rig maker, a set-up and an
 * action, and compares the file after each cut with the rows before and after a whole run. The
 * theories turn an action name into set-up and action through two switches; the last two tests
 * walk through a cut by hand. Set-up must save the same rows each time and finish its own writes
 * before the action starts.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.Tests.Storage;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk.Java;
using PulseRoad.Game.Tests.UI.Menus;
using PulseRoad.Game.Tests.UI.Screens;
using PulseRoad.Game.Tests.UI.SongList;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Tests.State;

/// <summary>
/// Every player action that saves several values, stopped after each of its writes in turn (the preference file
/// refuses the rest, as a process killed there would never write them), then read back as the next start would:
/// the saved rows are those from before the action or those from after it, never a mix.
/// </summary>
public sealed class WholeOrAbsentTests
{
    /// <summary>
    /// Looked up on each use because the path follows the store that is open at the time; a kept
    /// value could point at an earlier rig's file.
    /// </summary>
    private static string File => Prefs.Store.FilePath;

    /// <summary>Runs the action once whole, then once per cut point in a fresh install set up the same way.</summary>
    private static void AssertWholeOrAbsent<TRig>(Func<TRig> make, Action<TRig> setUp, Action<TRig> act)
        where TRig : IDisposable
    {
        SortedDictionary<string, string> before, after;
        using (var rig = make())
        {
            setUp(rig);
            before = WriteCut.Rows(File);
            act(rig);
            after = WriteCut.Rows(File);
        }

        // Counts rows that are new or different, plus rows that are gone. Going from a=1, b=2 to
        // a=1, b=3, c=4 gives 2: b differs and c is new.
        var changed = after.Count(r => !before.TryGetValue(r.Key, out var v) || v != r.Value) + before.Keys.Count(k => !after.ContainsKey(k));
        // With fewer than two changes there is no middle to stop in, so the case would pass
        // without testing anything.
        Assert.True(changed >= 2, $"the action changed {changed} saved value(s); it is not one of several");
        // Stops below the full count, since letting all the writes through is the whole action
        // again. Two changes give cuts after 0 and 1 writes.
        for (var allowed = 0; allowed < changed; allowed++)
        {
            using var rig = make();
            setUp(rig);
            // Set-up that saves different rows from run to run would make the comparison below
            // meaningless, so it is caught here.
            Assert.Equal(before, WriteCut.Rows(File));
            WriteCut.Arm(File, allowed);
            try
            {
                // An action that logs the refused write instead of throwing just returns here;
                // both ways lead to the same check of the file.
                act(rig);
            }
            catch (PreferenceStoreException)
            {
                // Where the game stopped; what follows is the next start.
            }

            WriteCut.Disarm(File);
            var restarted = WriteCut.Rows(File);
            Assert.True(
                Same(restarted, before) || Same(restarted, after),
                $"cut after {allowed} write(s): saved {Describe(restarted)}; before {Describe(before)}; after {Describe(after)}");
        }
    }

    private static bool Same(SortedDictionary<string, string> a, SortedDictionary<string, string> b) =>
        a.Count == b.Count && a.All(r => b.TryGetValue(r.Key, out var v) && v == r.Value);

    private static string Describe(SortedDictionary<string, string> rows) => string.Join(", ", rows.Select(r => r.Key + "=" + r.Value));

    /// <summary>
    /// These names are the case labels used below. A name without a label in the action switch
    /// would change nothing and fail the check for at least two changes.
    /// </summary>
    public static TheoryData<string> MenuActions => new()
    {
        "daily coins", "daily coins doubled", "daily road", "daily actor", "star song gift", "drag speed preset", "key swap", "pad swap", "controls reset", "first music delay",
    };

    [Theory]
    [MemberData(nameof(MenuActions))]
    public void A_menu_action_cut_after_any_write_is_whole_or_absent_after_restart(string action)
    {
        AssertWholeOrAbsent(
            () => new MenuRig(),
            rig =>
            {
                switch (action)
                {
                    case "daily road" or "daily actor":
                        // Two earlier claims make the road claim the third, and four make the
                        // actor claim the fifth. The clock moves on a day after each claim because
                        // a date pays out once.
                        for (var day = 0; day < (action == "daily road" ? 2 : 4); day++)
                        {
                            OpenCalendar(rig);
                            UIReward7Day.I.OnClaim();
                            rig.Host.StepSeconds(1.5);
                            rig.Clock.Advance(TimeSpan.FromDays(1));
                        }

                        OpenCalendar(rig);
                        break;
                    case "daily coins" or "daily coins doubled":
                        DataManager.CoinCount = 5;
                        OpenCalendar(rig);
                        break;
                    case "star song gift":
                        DataManager.SongRewardIndex = 7;
                        DataManager.StarCount = 46;
                        break;
                    case "drag speed preset":
                        UISetDragSpeed.I.Show();
                        rig.Host.Step();
                        UISetDragSpeed.I.isDragSlider = false;
                        break;
                    case "controls reset":
                        // Both a key and a pad button are changed first, so that the reset has
                        // more than one saved value to undo.
                        InputBindings.SetKey(EInputAction.eConfirm, KeyCode.Space);
                        InputBindings.SetPad(EInputAction.ePause, PadButton.North);
                        break;
                }
            },
            rig =>
            {
                switch (action)
                {
                    case "daily coins" or "daily road" or "daily actor":
                        UIReward7Day.I.OnClaim();
                        break;
                    case "daily coins doubled":
                        UIReward7Day.I.OnAdRewarded(true, AdType.DayRewardCoin);
                        break;
                    case "star song gift":
                        UIRewardSong.I.ShowForSong(null);
                        break;
                    case "drag speed preset":
                        UISetDragSpeed.I.OnChoice(0);
                        break;
                    case "key swap":
                        // Confirm takes the key that pause holds, so both bindings have to change;
                        // saving one alone would leave the two actions sharing a key.
                        InputBindings.SetKey(EInputAction.eConfirm, InputBindings.KeyOf(EInputAction.ePause));
                        break;
                    case "pad swap":
                        InputBindings.SetPad(EInputAction.eConfirm, InputBindings.PadOf(EInputAction.ePause));
                        break;
                    case "controls reset":
                        InputBindings.ResetAll();
                        break;
                    case "first music delay":
                        DataManager.MusicDelayTime = 30;
                        break;
                }
            });
    }

    public static TheoryData<string> ScreenActions => new()
    {
        "result pay-out", "shop purchase", "last advertisement watch",
    };

    [Theory]
    [MemberData(nameof(ScreenActions))]
    public void A_level_screen_action_cut_after_any_write_is_whole_or_absent_after_restart(string action)
    {
        AssertWholeOrAbsent(
            () => new ScreenFixture(),
            rig =>
            {
                var song = rig.BuildLevel();
                switch (action)
                {
                    case "result pay-out":
                        rig.StartRun();
                        rig.RunUntilLanded(2);
                        // The run beats what the song has stored, 900 over 500 and 3 stars over 1,
                        // and brings 40 coins, so the pay-out has a new best as well as balances
                        // to save.
                        rig.Manager.Score = 900;
                        rig.Manager.CoinCount = 40;
                        UIGameMain.I.starIndex = 3;
                        song.StarNum = 1;
                        song.BestScore = 500;
                        DataManager.CoinCount = 100;
                        DataManager.StarCount = 4;
                        UIGameSettlement.I.isEnter = true;
                        break;
                    case "shop purchase" or "last advertisement watch":
                        DataManager.CoinCount = 1000;
                        UIShop.I.Show();
                        rig.Host.Step(2);
                        if (action == "last advertisement watch")
                        {
                            // Two watches are already counted, so the one in the action is the
                            // third.
                            Cell(3).mData!.AdPlayCount = 2;
                        }

                        break;
                }
            },
            rig =>
            {
                switch (action)
                {
                    case "result pay-out":
                        UIGameSettlement.I.Show();
                        rig.Host.StepSeconds(0.1);
                        break;
                    case "shop purchase":
                        Cell(2).OnPay();
                        break;
                    case "last advertisement watch":
                        Cell(3).OnAdRewarded(true, AdType.UnlockSkin);
                        break;
                }
            });

        // Needs the shop shown and stepped first, as the set-up does. A missing row fails with a
        // null reference, which the helper does not catch.
        static UIItemActor Cell(int row) => UIShop.I.scrollList[0].GetCell(row)!.GetComponent<UIItemActor>()!;
    }

    [Fact]
    public void A_song_bought_with_coins_and_cut_after_any_write_is_whole_or_absent_after_restart()
    {
        // Shared by the two steps below: each set-up picks the song from its own rig, and the
        // action then buys that one.
        SongData? song = null;
        AssertWholeOrAbsent(
            () => new SongListRig(),
            rig =>
            {
                rig.ShowList();
                song = rig.Songs.GetAllItem().First(s => s.UnlockType == (int)EUnlockType.eCoin);
                DataManager.CoinCount = song.UnlockNum + 25;
            },
            rig => rig.RowOf(song!.SongId).StartWithCoins());
    }

    [ProvokesErrors("Could not write key")]
    [Fact]
    public void A_session_saved_on_pause_and_cut_after_any_write_is_whole_or_absent_after_restart()
    {
        AssertWholeOrAbsent(
            () => new Monetization.AdsRig(build: false),
            rig =>
            {
                new SceneObject("Analytics").AddComponent<AnalyticHelper>();
                rig.Seconds(0.5);
                // The component is already running when the clock jumps, so the pause has three
                // minutes of session behind it.
                rig.Clock.Advance(TimeSpan.FromMinutes(3));
            },
            _ => EngineRuntime.Current!.BroadcastApplicationPause(true));
    }

    [ProvokesErrors("Could not write key")]
    [Fact]
    public void A_window_dragged_by_its_left_edge_and_cut_after_any_write_is_whole_or_absent_after_restart()
    {
        AssertWholeOrAbsent(
            () => new MenuRig(),
            rig =>
            {
                _ = DesktopWindowKeeper.Instance;
                rig.Host.Platform.WindowPosition = (400, 60);
                // Gives the first placement time to come to rest, so that it is saved before the
                // rows are taken and not inside the action.
                rig.Host.Step(DesktopWindowKeeper.RestFrames * 2);
            },
            rig =>
            {
                // Pulling the left edge changes width and x together: 280 + 660 = 940, the right
                // edge of a 540-wide window at 400. Saving one without the other would reopen the
                // window with its right edge moved.
                rig.Host.Platform.SetWindowSize(660, 960);
                rig.Host.Platform.WindowPosition = (280, 60);
                rig.Host.Step(DesktopWindowKeeper.RestFrames + 2);
            });
    }

    /// <summary>
    /// A partner impression: the count of all units and of the unit shown, and with revenue the five running totals
    /// and the last revenue, all handed to the revenue writer, which must land them together or not at all.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_partner_impression_cut_after_any_write_is_whole_or_absent_after_restart(bool countedBefore, bool paid)
    {
        AssertWholeOrAbsent(
            () => new Monetization.AdsRig(build: false),
            _ =>
            {
                NativeAdManager.Initialize();
                // With earlier impressions the action raises counts and totals that already exist;
                // without them it has to create the rows.
                if (countedBefore)
                {
                    SdkCallback.Instance.OnMsgCallback("""{"type":7,"revenue":0.002,"adUnitId":"u1"}""");
                    SdkCallback.Instance.OnMsgCallback("""{"type":7,"adUnitId":"u2"}""");
                }

                // Values are handed to a writer and saved later, so it is drained before the rows
                // are read; otherwise they could land during the action.
                Assert.True(RevenueHelper.FlushTotals(TimeSpan.FromSeconds(5)));
            },
            _ =>
            {
                SdkCallback.Instance.OnMsgCallback(paid
                    ? """{"type":7,"revenue":0.012,"instType":"smart","adNetwork":"netA","adUnitId":"u1"}"""
                    : """{"type":7,"instType":"smart","adUnitId":"u1"}""");
                // Must be true even when the writes are refused: it says that nothing is left
                // waiting, not that the values were saved.
                Assert.True(RevenueHelper.FlushTotals(TimeSpan.FromSeconds(5)));
            });
    }

    [Fact]
    public void A_daily_claim_cut_part_way_pays_once_at_the_next_start_and_not_again_that_date()
    {
        using var rig = new MenuRig();
        OpenCalendar(rig);
        WriteCut.Arm(File, 1);
        Assert.Throws<PreferenceStoreException>(UIReward7Day.I.OnClaim);
        WriteCut.Disarm(File);
        UIReward7Day.I.Hide();
        rig.Host.StepSeconds(1);

        // The next start: the store read back from the file.
        Prefs.Open(Path.GetDirectoryName(File)!);
        Assert.Equal(0f, DataManager.CoinCount);
        Assert.True(UIReward7Day.isGetReward);
        OpenCalendar(rig);
        UIReward7Day.I.OnClaim();
        // The second claim on the same date must add nothing: the balance ends at 40, not 80.
        UIReward7Day.I.OnClaim();
        Assert.Equal(40f, DataManager.CoinCount);
        Assert.False(UIReward7Day.isGetReward);
    }

    [Fact]
    public void The_revenue_writer_saves_values_handed_over_together_whole_or_not_at_all_and_writes_on_after_a_failure()
    {
        using var game = new Shell.GameTestHost();
        RevenueStore.Together("3/10/2026", static day =>
        {
            RevenueStore.SetInt("UpRevenueIndex", 4);
            RevenueStore.SetString("lastRevDate", day);
        });
        Assert.True(RevenueStore.Flush(TimeSpan.FromSeconds(5)));
        var before = WriteCut.Rows(File);

        WriteCut.Arm(File, 1);
        RevenueStore.Together("3/11/2026", static day =>
        {
            RevenueStore.SetInt("UpRevenueIndex", 2);
            RevenueStore.SetString("lastRevDate", day);
        });
        Assert.True(RevenueStore.Flush(TimeSpan.FromSeconds(5)));
        // The index must still be 4 beside its own date; a 2 with the old date would be a mix.
        Assert.Equal(before, WriteCut.Rows(File));
        Assert.True(game.Logged("Revenue values not saved"));

        WriteCut.Disarm(File);
        // A lone value sent after the failed pair shows that the writer has not stopped.
        RevenueStore.SetInt("UpRevenueIndex", 1);
        Assert.True(RevenueStore.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal("0:1", WriteCut.Rows(File)["UpRevenueIndex"]);
    }

    /// <summary>
    /// Shows the daily calendar and lets 0.4 seconds pass so that a claim can follow. Callers open
    /// it again after moving the clock or reopening the store, so that it is shown from the current
    /// state.
    /// </summary>
    private static void OpenCalendar(MenuRig rig)
    {
        UIReward7Day.I.ShowReward(false, null);
        rig.Host.StepSeconds(0.4);
    }
}

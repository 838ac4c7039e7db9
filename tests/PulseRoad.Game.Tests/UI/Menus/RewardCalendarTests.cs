/*
 * Drives the seven-day reward calendar through whole days of opening, claiming and moving the
 * clock, then checks the rows shown, the coins, the unlocked items and the saved position. Two
 * clocks matter: stepping the host plays out the window's animations, while advancing the rig's
 * clock changes the date that decides whether a claim is open. The helpers read the window's state
 * from which marker objects are active. Analytics events go to a recorder attached for each test.
 */
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Tests.State;
using PulseRoad.Game.UI.Rewards;

namespace PulseRoad.Game.Tests.UI.Menus;

public sealed class RewardCalendarTests : IDisposable
{
    private readonly MenuRig rig = new();
    private readonly RecordingAnalytics analytics = new();

    public RewardCalendarTests()
    {
        // The analytics helper is static, so it is reset before attaching the recorder and again
        // in Dispose; otherwise a recorder could carry over into another test.
        AnalyticDataHelper.Reset();
        AnalyticDataHelper.Attach(analytics);
    }

    public void Dispose()
    {
        AnalyticDataHelper.Reset();
        rig.Dispose();
    }

    private static UIReward7Day Calendar => UIReward7Day.I;

    /// <summary>
    /// Waits 0.4 s after opening, since the calendar does not accept a close before its opening has
    /// ended.
    /// </summary>
    private void OpenAndSettle(bool isAuto = false)
    {
        Calendar.ShowReward(isAuto, null);
        rig.Host.StepSeconds(0.4);
    }

    /// <summary>Opens the calendar and claims, one day later each time.</summary>
    private void ClaimDays(int days)
    {
        for (var i = 0; i < days; i++)
        {
            OpenAndSettle();
            Calendar.OnClaim();
            // Lets the claim play out and the window close before the date moves on and the next
            // round opens it again.
            rig.Host.StepSeconds(1.5);
            rig.Clock.Advance(TimeSpan.FromDays(1));
        }
    }

    /// <summary>
    /// Reads the table ids of the five rows on show, such as 10 to 14 for the first week.
    /// </summary>
    private static int[] ShownRows() => Calendar.Days.Select(d => d.data!.Id).ToArray();

    private static int[] Claimed() => Calendar.Days.Select((d, i) => (d, i)).Where(x => x.d.rewarded!.ActiveSelf).Select(x => x.i).ToArray();

    /// <summary>
    /// Gives the position of the selected day and fails unless exactly one day is selected.
    /// </summary>
    private static int Current() => Assert.Single(Calendar.Days.Select((d, i) => (d, i)), x => x.d.select!.ActiveSelf).i;

    /// <summary>
    /// Each page holds five days. Nine claims leave the last day of the second page current (row
    /// 19, position 4), and the tenth goes back to row 15 instead of row 10.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 10, 11, 12, 13, 14 }, 0)]
    [InlineData(3, new[] { 10, 11, 12, 13, 14 }, 3)]
    [InlineData(5, new[] { 15, 16, 17, 18, 19 }, 0)]
    [InlineData(9, new[] { 15, 16, 17, 18, 19 }, 4)]
    [InlineData(10, new[] { 15, 16, 17, 18, 19 }, 0)]
    [InlineData(15, new[] { 15, 16, 17, 18, 19 }, 0)]
    public void The_calendar_walks_the_first_week_once_then_repeats_the_second(int claims, int[] rows, int current)
    {
        ClaimDays(claims);
        OpenAndSettle();
        Assert.Equal(rows, ShownRows());
        Assert.Equal(current, Current());
        // The days before the current one must be marked as claimed: with 3 claims that is 0, 1
        // and 2, and with 5 claims the new page has none.
        Assert.Equal(Enumerable.Range(0, current), Claimed());
        Assert.InRange(DataManager.DayRewardIndex, 0, 9);
    }

    [Fact]
    public void A_coin_day_pays_its_coins_and_flies_a_twentieth_of_them()
    {
        OpenAndSettle();
        Calendar.OnClaim();
        Assert.Equal(40f, DataManager.CoinCount);
        // 40 coins divided by 20 gives two flying coins.
        Assert.Equal(2, UIRewardEffect.I.Flight!.FlyingCount);
        Assert.True(UIRewardEffect.I.isShow);
        rig.Host.StepSeconds(2);
        Assert.False(UIRewardEffect.I.isShow);
        Assert.Equal(1, DataManager.DayRewardIndex);
        Assert.Equal("3/10/2026", DataManager.CurrentGetRewardDay);
    }

    [Fact]
    public void The_double_button_doubles_the_coins_through_a_rewarded_advertisement()
    {
        // Three claims bring up the fourth day, which pays coins; the third day pays an item and
        // offers no doubling.
        ClaimDays(3);
        OpenAndSettle();
        Assert.True(Calendar.IsDoubleShown);
        Calendar.paramList!.FindGameObject("双倍按钮")!.GetComponent<Button>()!.Press();
        // Days one and two paid 40 and 60, day three paid no coins, and day four pays its 100
        // twice, 300 in all.
        Assert.Equal(40f + 60f + 100f + 100f, DataManager.CoinCount);
        // The flight counts the doubled amount: 200 / 20 = 10.
        Assert.Equal(10, UIRewardEffect.I.Flight!.FlyingCount);
        Assert.Contains(analytics.Events, e => e.Name == nameof(EventName.ad_reward_click) && Equals(e.Properties!["type"], "DayRewardCoin"));
        Assert.Equal(4, DataManager.DayRewardIndex);
    }

    [Fact]
    public void A_refused_advertisement_changes_nothing()
    {
        OpenAndSettle();
        // Calls the advertisement's callback with false directly, so no claim is made and the
        // window stays open.
        Calendar.OnAdRewarded(false, AdType.DayRewardCoin);
        Assert.Equal(0f, DataManager.CoinCount);
        Assert.Equal(0, DataManager.DayRewardIndex);
        Assert.True(Calendar.isShow);
    }

    /// <summary>
    /// After two claims the third day is current, a road (type 1); after four the fifth day is
    /// current, an actor (type 2).
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2004)]
    [InlineData(4, 2, 1005)]
    public void A_road_or_actor_day_unlocks_and_selects_it_and_offers_no_doubling(int day, int type, int id)
    {
        ClaimDays(day);
        OpenAndSettle();
        Assert.False(Calendar.IsDoubleShown);
        Assert.Equal(type, Calendar.data!.Type);
        Calendar.OnClaim();
        var item = type == 1 ? RoadDataManager.Instance.GetItem(id)! : ActorDataManager.Instance.GetItem(id)!;
        Assert.Equal(1, item.IsUnlock);
        Assert.Equal(id, type == 1 ? DataManager.SelectRoad : DataManager.SelectActor);
    }

    [Fact]
    public void The_song_list_opens_it_by_itself_once_a_date_and_its_button_still_opens_it_greyed_after_a_claim()
    {
        // Counts the runs of the callback passed to ShowReward. It runs once after the claimed
        // calendar has closed, and at once when today's reward is already taken and the automatic
        // opening is skipped.
        var skipped = 0;
        Calendar.ShowReward(true, () => skipped++);
        rig.Host.StepSeconds(0.4);
        Assert.True(Calendar.isShow);
        Calendar.OnClaim();
        rig.Host.StepSeconds(1.5);
        Assert.Equal(1, skipped);

        Calendar.ShowReward(true, () => skipped++);
        Assert.Equal(2, skipped);
        Assert.False(Calendar.isShow);

        OpenAndSettle();
        Assert.True(Calendar.isShow);
        Assert.False(Calendar.paramList!.FindGameObject("确定按钮")!.GetComponent<Button>()!.Interactable);
        Assert.False(Calendar.paramList.FindGameObject("双倍按钮")!.GetComponent<Button>()!.Interactable);
        // Claiming again on the same date pays nothing, so the coins stay at the first day's 40.
        Calendar.OnClaim();
        Assert.Equal(40f, DataManager.CoinCount);
    }

    [Fact]
    public void A_last_claim_dated_after_today_allows_one_claim_that_dates_it_today()
    {
        // A clock once set ahead: the last claim is three days in the future.
        ClaimDays(1);
        // ClaimDays has already moved the clock one day past the claim, so going back three days
        // puts today two days before the claim's date.
        rig.Clock.Advance(TimeSpan.FromDays(-3));
        Assert.True(UIReward7Day.isGetReward);
        OpenAndSettle();
        Calendar.OnClaim();
        Assert.Equal(GameClock.ShortDate(GameClock.Today), DataManager.CurrentGetRewardDay);
        Assert.Equal(2, DataManager.DayRewardIndex);
        Assert.False(UIReward7Day.isGetReward);

        // One claim only: the same day offers no second one.
        rig.Host.StepSeconds(2);
        var coins = DataManager.CoinCount;
        OpenAndSettle();
        Calendar.OnClaim();
        Assert.Equal(coins, DataManager.CoinCount);
        Assert.Equal(2, DataManager.DayRewardIndex);
    }

    [Fact]
    public void Once_today_is_claimed_the_calendar_says_when_the_next_reward_comes()
    {
        OpenAndSettle();
        var note = Calendar.paramList!.FindGameObject("下次奖励")!;
        Assert.False(note.ActiveSelf);
        Calendar.OnClaim();
        rig.Host.StepSeconds(2);

        // The clock stands at noon: twelve hours to go.
        OpenAndSettle();
        // The claim closed the window, so the note is looked up again in the newly opened one.
        note = Calendar.paramList!.FindGameObject("下次奖励")!;
        Assert.True(note.ActiveSelf);
        Assert.Equal("Next reward in 12:00", note.GetComponent<Engine.UI.Typesetting.Text>()!.Value);
    }

    [Fact]
    public void Closing_needs_the_opening_to_have_ended()
    {
        Calendar.ShowReward(false, null);
        // One step is too short for the opening to end, so this first tap on the close button must
        // be ignored.
        rig.Host.Step();
        rig.Tap(Calendar.paramList!.FindGameObject("关闭按钮")!);
        Assert.True(Calendar.isShow);
        rig.Host.StepSeconds(0.4);
        rig.Tap(Calendar.paramList!.FindGameObject("关闭按钮")!);
        rig.Host.StepSeconds(0.4);
        Assert.False(Calendar.isShow);
        // A closed calendar also lets go of its form, so nodes found earlier should not be used
        // after this.
        Assert.Null(Calendar.formTranform);
    }

    [Fact]
    public void Each_day_shows_its_number_reward_and_colour()
    {
        OpenAndSettle();
        var days = Calendar.Days;
        Assert.Equal("Day 1", days[0].dayText!.Value);
        Assert.Equal("40", days[0].value!.Value);
        Assert.Equal(UIItemReward7Day.CoinDayColor, days[0].dayText!.Color);
        Assert.Equal("New", days[2].value!.Value);
        Assert.Equal(UIItemReward7Day.ItemDayColor, days[2].dayText!.Color);
        // The item on day three is drawn at half scale, while the icon on day five keeps its full
        // size.
        Assert.Equal(0.5f, days[2].icon!.Transform.LocalScale.X);
        Assert.NotNull(days[2].icon!.Sprite);
        Assert.Equal("Day 5", days[4].dayText!.Value);
        Assert.Equal(1f, days[4].icon!.Transform.LocalScale.X);
    }
}

using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.SongList;

/// <summary>The menus as a player walks them, once they were all seen: no frame between the taps allocates (the song
/// list idling and scrolling, each tab and each screen of the bottom menu settling and standing), and the taps a player
/// repeats most allocate nothing either, the frames that carry them out included.</summary>
public sealed class MenuAllocationTests : IDisposable
{
    private readonly SongListRig rig = new();
    private readonly List<string> allocating = [];
    private string step = string.Empty;
    private bool measuring;

    public MenuAllocationTests() => ScreenTemplates.RegisterAll();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Walking_the_menus_after_a_first_walk_allocates_in_no_frame_between_the_taps()
    {
        rig.ShowList();
        if (UIReward7Day.I.isShow)
        {
            UIReward7Day.I.Hide();
        }

        rig.Host.Host.Stats.Reserve(10_000);

        // The first walk builds every window and fills the caches; the second is the one a player repeats.
        Walk();
        measuring = true;
        Walk();

        Assert.True(UISongList.I.isShow);
        Assert.Empty(rig.Errors);
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }

    // Not here yet: the favourite mark (its saved write allocates in the SQLite layer) and the preview's start (a new
    // voice per play).
    // The shop's lists hand a cell they built spare on the first visit their first item on the second one.
    public static TheoryData<string, int> RepeatedTaps => new()
    {
        { "list tabs", 1 },
        { "search opened and closed", 1 },
        { "settings opened and closed", 1 },
        { "shop opened, both tabs and closed", 2 },
    };

    [Theory]
    [MemberData(nameof(RepeatedTaps))]
    public void A_tap_repeated_after_its_first_times_allocates_in_none_of_its_frames(string taps, int firstTimes)
    {
        rig.ShowList();
        if (UIReward7Day.I.isShow)
        {
            UIReward7Day.I.Hide();
        }

        // The rig's recorder copies every event it is given; the game's own analytics pools its records. This one
        // only counts, so what is measured is the game's work.
        var analytics = new CountingAnalytics();
        AnalyticDataHelper.Attach(analytics);
        rig.Host.Host.Stats.Reserve(10_000);
        var walk = RepeatedWalk(taps);
        for (var i = 0; i < firstTimes; i++)
        {
            walk();
        }

        var tracked = analytics.Events;
        measuring = true;
        walk();
        walk();

        Assert.True(UISongList.I.isShow);
        Assert.Empty(rig.Errors);
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
        if (taps == "list tabs")
        {
            // Each of the six measured switches still asked for the tab's native advertisement.
            Assert.Equal(6, analytics.Events - tracked);
        }
    }

    private Action RepeatedWalk(string taps)
    {
        var list = UISongList.I;
        var menu = UIMenuSwitch.I.paramList!.FindGameObjectArray("按钮")!;
        return taps switch
        {
            "list tabs" => () =>
            {
                foreach (var tab in new[] { "HOT列表", "喜欢列表", "主列表" })
                {
                    TapAndSettle("tab " + tab, list.paramList!.FindGameObject(tab)!);
                }
            },
            "search opened and closed" => () =>
            {
                TapAndSettle("search button", list.paramList!.FindGameObject("搜索按钮")!);
                Assert.True(UISongSearch.I.isShow);
                TapAndSettle("search back", UISongSearch.I.paramList!.FindGameObject("返回按钮")!);
                Assert.False(UISongSearch.I.isShow);
            },
            "shop opened, both tabs and closed" => () =>
            {
                TapAndSettle("menu shop", menu[(int)eMenu.eShop]);
                var tabs = UIShop.I.paramList!.FindGameObjectArray("选项")!;
                TapAndSettle("shop roads", tabs[1]);
                Assert.Equal(1, UIShop.I.currentTabIndex);
                TapAndSettle("shop actors", tabs[0]);
                Assert.Equal(0, UIShop.I.currentTabIndex);
                TapAndSettle("menu song list", menu[(int)eMenu.eSonglist]);
            },
            _ => () =>
            {
                TapAndSettle("menu settings", menu[(int)eMenu.eSetting]);
                Assert.True(UISetting.I.isShow);
                TapAndSettle("menu song list", menu[(int)eMenu.eSonglist]);
            },
        };
    }

    // Press, release (the frame that runs the tap's action) and half a second of settling, every frame measured.
    private void TapAndSettle(string what, SceneObject target)
    {
        var at = ((RectTransform)target.Transform).ScreenRect.Center;
        rig.Host.PointerDown(at.X, at.Y);
        Frame("press on " + what);
        rig.Host.PointerUp();
        Frame("release on " + what);
        for (var i = 0; i < 30; i++)
        {
            Frame("after " + what);
        }
    }

    private void Walk()
    {
        var list = UISongList.I;
        var menu = UIMenuSwitch.I.paramList!.FindGameObjectArray("按钮")!;
        Idle("song list", 2.0);
        foreach (var tab in new[] { "HOT列表", "喜欢列表", "主列表" })
        {
            Tap("tab " + tab, list.paramList!.FindGameObject(tab)!);
            Idle("tab " + tab, 0.5);
        }

        var content = list.滚动!.ScrollRect.Content!;
        for (var y = 0f; y < 2000f; y += 97f)
        {
            content.AnchoredPosition = content.AnchoredPosition with { Y = y };
            Frame("scrolled to " + y.ToString(CultureInfo.InvariantCulture));
        }

        content.AnchoredPosition = content.AnchoredPosition with { Y = 0f };
        foreach (var to in new[] { eMenu.eShop, eMenu.eSetting, eMenu.eSonglist })
        {
            Tap("menu " + to, menu[(int)to]);
            Idle("menu " + to, 1.0);
        }
    }

    private void Idle(string what, double seconds)
    {
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            Frame(what);
        }
    }

    private void Tap(string what, SceneObject target)
    {
        var at = ((RectTransform)target.Transform).ScreenRect.Center;
        rig.Host.PointerDown(at.X, at.Y);
        Frame("press on " + what);
        rig.Host.PointerUp();

        // The release runs the tap's action (a tab rebuilt, a screen shown and another hidden): not measured here.
        rig.Host.Step();
    }

    private void Frame(string what)
    {
        step = what;
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (measuring && bytes != 0)
        {
            allocating.Add(string.Create(CultureInfo.InvariantCulture, $"{bytes} B in a frame of {step}"));
        }
    }

    private sealed class CountingAnalytics : IAnalyticsSink
    {
        public int Events { get; private set; }

        public void Track(string eventName, IReadOnlyDictionary<string, object?>? properties) => Events++;

        public void UserSet(string name, object? data) => Events++;
    }
}

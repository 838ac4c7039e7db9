using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.SongList;

/// <summary>The menus as a player walks them, once they were all seen: no frame between the taps allocates (the song
/// list idling and scrolling, each tab and each screen of the bottom menu settling and standing).</summary>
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
}

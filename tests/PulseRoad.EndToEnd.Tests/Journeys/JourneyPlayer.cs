using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Drawing;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Game.UI.SongList;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Ads;
using System.Diagnostics;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI;
using Image = Raylib_cs.Image;

namespace PulseRoad.EndToEnd.Tests.Journeys;

/// <summary>
/// A player going through the game, one start at a time, the same script either way: headless (the fixed clock,
/// input put into the headless platform, nothing drawn) or in the window (the same fixed clock, input as real X11
/// device events, pictures checked by what they show). Every error the game logs is kept, so a journey fails on it.
/// </summary>
internal sealed class JourneyPlayer : IDisposable, ILogSink
{
    private const string StartMarker = "Error:Vibration init";

    private readonly string server;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly ManualResetEventSlim pace = new(false);
    private readonly CardWatch cards = new();
    private StartedGame? game;
    private X11Input? x11;
    private bool held;

    public JourneyPlayer(bool window, string dataDir, string server)
    {
        Window = window;
        DataDir = dataDir;
        this.server = server;
        PlatformLog.AddSink(this);
    }

    /// <summary>Whether the game runs in a real window.</summary>
    public bool Window { get; }

    public string DataDir { get; }

    /// <summary>Errors the game logged, in order.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>Real time since the journey began.</summary>
    public TimeSpan Elapsed => clock.Elapsed;

    /// <summary>The ad cards met on the way and what went wrong around them.</summary>
    public CardWatch Cards => cards;

    /// <summary>Pictures saved on the way (window runs).</summary>
    public List<string> Pictures { get; } = [];

    private StartedGame Game => game ?? throw new InvalidOperationException("the game is not started");

    /// <summary>Starts the game on the data folder (the previous start must have ended).</summary>
    public void Start()
    {
        Assert.Null(game);
        game = new StartedGame(DataDir, server, headless: !Window, ads: true);
        game.Stepped += cards.Frame;
        if (Window)
        {
            x11 = X11Input.Open(Game.Step);
        }
    }

    /// <summary>Ends this start as closing the game does; what it saved stays in the data folder.</summary>
    public void Quit()
    {
        x11?.Dispose();
        x11 = null;
        game?.Dispose();
        game = null;
        held = false;
    }

    public void Step() => Game.Step();

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Game.Step();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds (frames also give real time to loads and downloads).</summary>
    public void RunUntil(Func<bool> condition, int maxFrames, string what) => Game.RunUntil(condition, maxFrames, what);

    /// <summary>Steps each frame after <paramref name="each"/> until <paramref name="condition"/> holds.</summary>
    public void PlayUntil(Func<bool> condition, Action each, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            each();
            Game.Step();
            if (!Window && i % 8 == 0)
            {
                pace.Wait(1);
            }
        }

        Assert.True(condition(), what + ": not within " + maxFrames + " frames");
    }

    /// <summary>A tap (press and release) on the centre of <paramref name="control"/>, which must be on screen. An ad
    /// card over it is closed first, as a player would before going on.</summary>
    public void Tap(SceneObject? control, string what)
    {
        if (control is not null && !OnTheCard(control))
        {
            CloseAnyCard(what.Replace(' ', '-'));
        }

        Assert.True(control is { ActiveInHierarchy: true }, what + " is not on screen");
        Tap(Centre(control!));
    }

    /// <summary>A tap at <paramref name="at"/> (window pixels).</summary>
    public void Tap(Vector2 at)
    {
        if (x11 is { } x)
        {
            x.Click(at);
            return;
        }

        var input = Game.Headless!.Injected;
        input.MovePointer(at);
        Game.Step();
        input.SetButton(0, true);
        Game.Step();
        input.SetButton(0, false);
        Game.Step();
    }

    /// <summary>A gamepad button pressed for a frame and let go (headless: a pad cannot be plugged into the X server
    /// here).</summary>
    public void Pad(PadButton button)
    {
        var input = Game.Headless!.Injected;
        input.SetPadButton(button, true);
        Game.Step();
        input.SetPadButton(button, false);
        Game.Step();
    }

    /// <summary>Escape pressed and let go.</summary>
    public void Escape()
    {
        if (x11 is { } x)
        {
            x.Tap(X11Input.KeyEscape, KeyCode.Escape);
            Step();
            return;
        }

        var input = Game.Headless!.Injected;
        input.SetKey(KeyCode.Escape, true);
        Game.Step();
        input.SetKey(KeyCode.Escape, false);
        Game.Step();
    }

    /// <summary>The player switches to another program for <paramref name="frames"/> frames and comes back: headless
    /// the platform's focus, in the window the X server's keyboard focus.</summary>
    public void Away(int frames)
    {
        if (x11 is { } x)
        {
            x.Focus(onTheGame: false);
            Step(frames);
            x.Focus(onTheGame: true);
            Step(2);
            return;
        }

        Game.Headless!.IsFocused = false;
        Step(frames);
        Game.Headless.IsFocused = true;
        Step();
    }

    /// <summary>Leans the gamepad's left stick to <paramref name="value"/> and leaves it there (headless).</summary>
    public void Stick(Vector2 value) => Game.Headless!.Injected.SetLeftStick(value);

    /// <summary>Puts the finger down at <paramref name="at"/> and keeps it there.</summary>
    public void Press(Vector2 at)
    {
        held = true;
        if (x11 is { } x)
        {
            x.Press(at);
            return;
        }

        var input = Game.Headless!.Injected;
        input.MovePointer(at);
        Game.Step();
        input.SetButton(0, true);
        Game.Step();
    }

    /// <summary>Moves the held finger to <paramref name="to"/>; the game sees it in the next frame or so.</summary>
    public void Drag(Vector2 to)
    {
        Assert.True(held, "drag without a press");
        if (x11 is { } x)
        {
            x.Nudge(to);
            return;
        }

        Game.Headless!.Injected.MovePointer(to);
    }

    /// <summary>Lifts the finger.</summary>
    public void Release()
    {
        held = false;
        if (x11 is { } x)
        {
            x.Release();
            return;
        }

        Game.Headless!.Injected.SetButton(0, false);
        Game.Step();
    }

    /// <summary>In the window: saves the frame as <paramref name="name"/> and checks it with <paramref name="look"/>;
    /// headless there is nothing to look at. An ad card over the screen is closed first.</summary>
    public void Look(string name, Action<Image> look)
    {
        CloseAnyCard(name);
        Shoot(name, look);
    }

    private void Shoot(string name, Action<Image> look)
    {
        if (!Window)
        {
            return;
        }

        Game.Step();
        Game.Shoot(name, look);
        Pictures.Add(Path.Combine(DataDir, name + ".png"));
    }

    /// <summary>The errors logged so far, as one message (empty when none), and what went wrong around the ad cards.</summary>
    public void AssertNoErrors()
    {
        Assert.True(Errors.Count == 0, "the game logged errors:\n" + string.Join("\n", Errors));
        Assert.True(cards.Faults.Count == 0, "around the ad cards:\n" + string.Join("\n", cards.Faults) + "\ncards met: " + string.Join("; ", cards.Cards));
    }

    /// <summary>Steps up to <paramref name="frames"/> frames for an ad card to come up; the card, or null when none came.</summary>
    public CardSighting? AwaitCard(int frames)
    {
        for (var i = 0; i < frames && cards.Open is null; i++)
        {
            Game.Step();
            if (!Window && i % 8 == 0)
            {
                pace.Wait(1);
            }
        }

        return cards.Open;
    }

    /// <summary>Looks at the card up now as a player sees it: its words, and in the window its picture.</summary>
    public CardSighting SeeCard(string name)
    {
        var seen = cards.Open ?? throw new InvalidOperationException("no ad card is up to see");
        Step(30);
        Assert.False(string.IsNullOrEmpty(UIAdCard.I.Title), "the card has no title");
        var seconds = UIAdCard.I.SecondsText.Length > 0;
        Shoot(name, image => AdCardPicture.LooksLikeTheCard(image, seconds));
        return seen;
    }

    /// <summary>Watches the card up now to its end: its seconds count down to nothing (a card for a reward then says
    /// it is earned); it stays up.</summary>
    public void WatchCard(string name)
    {
        var card = UIAdCard.I;
        var shown = new List<string> { card.SecondsText };
        RunUntil(() =>
        {
            if (card.SecondsText != shown[^1])
            {
                shown.Add(card.SecondsText);
            }

            return card.SecondsLeft == 0;
        }, 60 * 60, "the ad's end");
        Step(5);
        Assert.True(card.isShow, "the card closed by itself");
        Assert.True(shown.Count >= 3, "the seconds did not count down: " + string.Join(" | ", shown));
        Shoot(name, image => AdCardPicture.LooksLikeTheCard(image, card.ForReward));
    }

    /// <summary>Closes the card up now by its close button once it is offered: a tap, the gamepad's back button
    /// (<paramref name="pad"/>) or Escape (<paramref name="key"/>).</summary>
    public void CloseCard(bool pad = false, bool key = false)
    {
        var card = UIAdCard.I;
        RunUntil(() => card.CloseOffered, 60 * 60, "the card's close button");
        if (pad)
        {
            Pad(PadButton.East);
        }
        else if (key)
        {
            Escape();
        }
        else
        {
            Tap(card.paramList!.FindGameObject("关闭按钮"), "the card's close button");
        }

        RunUntil(() => !card.isShow, 30, "the card closed");
    }

    /// <summary>An ad card that came up over the screen the player is on: seen, then closed as soon as it may be.</summary>
    public void CloseAnyCard(string name, bool pad = false)
    {
        if (cards.Open is null)
        {
            return;
        }

        SeeCard(name + "-ad");
        CloseCard(pad);
        Step(2);
    }

    /// <summary>The ad counters the game saved in <paramref name="store"/> count the cards met on this data folder:
    /// rewarded and interstitial impressions of the mediation layer, the partner's impressions, and the rewarded
    /// requests handed to the ad facade (<paramref name="rewardedRequests"/>).</summary>
    public void AssertAdCountersSaved(PreferenceStore store, int rewardedRequests)
    {
        int Met(AdCardKind kind) => cards.Cards.Count(c => c.Kind == kind);
        Assert.Equal(
            (Met(AdCardKind.Rewarded), Met(AdCardKind.Interstitial), Met(AdCardKind.Partner), rewardedRequests),
            (store.GetInt("UserAdvShowCount", 0), store.GetInt("UserAdiShowCount", 0), store.GetInt("NativeCount", 0), store.GetInt("AdvShow", 0)));
    }

    private static bool OnTheCard(SceneObject control) =>
        Client.Singleton<UIAdCard>.IsMade && UIAdCard.I.formTranform is { } root && control.Transform.IsChildOf(root.Transform);

    public static Vector2 Centre(SceneObject control) => ((RectTransform)control.Transform).ScreenRect.Center;

    public static Rect Area(SceneObject control) => ((RectTransform)control.Transform).ScreenRect;

    public void Write(LogLevel level, string message)
    {
        // Every start writes this marker at error level on purpose; it reports no fault.
        if (level >= LogLevel.Error && message != StartMarker)
        {
            lock (Errors)
            {
                Errors.Add(message);
            }
        }
    }

    public void Dispose()
    {
        Quit();
        PlatformLog.RemoveSink(this);
        pace.Dispose();
    }
}

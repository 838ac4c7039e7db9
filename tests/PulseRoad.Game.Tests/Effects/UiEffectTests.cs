/*
 * Tests two interface effects on a bare canvas: TextClamMove, which scrolls a text wider than its
 * frame, and PlayBtnSound, which plays a sound when its button is clicked. The scrolling tests
 * build their frame and text with Marquee, step the host and watch the text's anchored X, where 0
 * is the start and negative values show the hidden right part. The sound test registers its own
 * clip, sends real pointer presses through the host and then inspects the shared effect players.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Effects;

namespace PulseRoad.Game.Tests.Effects;

public sealed class UiEffectTests : IDisposable
{
    private readonly EffectRig rig = new();
    private readonly RectTransform canvas;

    public UiEffectTests()
    {
        var obj = UIObject.Create("Canvas");
        obj.AddComponent<CanvasScaler>();
        canvas = (RectTransform)obj.AddComponent<Canvas>().Transform;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>A 60-unit frame holding a left-pivoted one-line text (monospaced metrics: 10 units per letter at size 20).</summary>
    private (TextClamMove Mover, Text Text) Marquee(string value)
    {
        var frame = UIObject.CreateRect("Frame", canvas);
        frame.SizeDelta = new Vector2(60, 30);
        var text = UIObject.Create("Name", frame).AddComponent<Text>();
        var rt = text.RectTransform;
        // Anchor and pivot both lie on the left edge, so an anchored X of 0 puts the first letter
        // at the frame's left side.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
        rt.Pivot = new Vector2(0f, 0.5f);
        // Much wider than the texts used, so the scroll distance has to come from the measured
        // text and not from this rectangle.
        rt.SizeDelta = new Vector2(400, 30);
        text.FontSize = 20;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Value = value;
        var mover = frame.GameObject.AddComponent<TextClamMove>();
        mover.graphic = text;
        mover.speed = 2f;
        return (mover, text);
    }

    [Fact]
    public void A_text_narrower_than_its_frame_never_moves()
    {
        var (mover, text) = Marquee("Hi");
        rig.Host.Step(120);
        // Changing the text makes the mover measure again; 30 units still fit into 60.
        text.Value = "Hey";
        rig.Host.Step(120);

        Assert.False(mover.needMove);
        Assert.Equal(Vector2.Zero, text.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_wide_text_scrolls_to_each_end_and_stops_after_its_round_trips()
    {
        var (mover, text) = Marquee("ABCDEFGHIJ");
        // One round trip: the index is expected to be back at 0 when the text comes to rest.
        mover.Index = 1;
        rig.Host.Step();
        // Ten letters are 100 units wide, and 100 - 60 = 40 units stick out of the frame.
        Assert.Equal(40f, mover.maxDelta);
        var xs = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            rig.Host.Step();
            xs.Add(text.RectTransform.AnchoredPosition.X);
        }

        Assert.Equal(-40f, xs.Min());
        Assert.Equal(0f, xs[^1]);
        Assert.False(mover.needMove);
        Assert.Equal(0, mover.Index);
        // The far end is reached exactly and in a single frame, so the text turns there without a
        // pause and makes no second trip.
        Assert.Equal(1, xs.Count(x => x == -40f));
    }

    [Fact]
    public void A_text_that_shrinks_to_fit_goes_back_to_its_start()
    {
        var (mover, text) = Marquee("ABCDEFGHIJ");
        rig.Host.Step(10);
        // Makes sure the text has left its start; otherwise the final check for zero would prove
        // nothing.
        Assert.True(text.RectTransform.AnchoredPosition.X < 0);
        text.Value = "AB";
        rig.Host.Step(2);

        Assert.False(mover.needMove);
        Assert.Equal(Vector2.Zero, text.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void PlayBtnSound_plays_the_click_sound_on_every_click_of_its_button()
    {
        // 10000 samples at 1000 per second last 10 s, far longer than the gap between the clicks,
        // so the first sound is still playing at the second.
        var click = PulseRoad.Engine.Audio.AudioClip.Create(PulseRoad.Game.Data.Const.btnSound, new float[10000], 1, 1000);
        PulseRoad.Game.Content.ResourcesManager.Instance.SoundDic[PulseRoad.Game.Data.Const.btnSound] = click;
        var rt = UIObject.CreateRect("Play", canvas);
        rt.SizeDelta = new Vector2(200, 100);
        rt.GameObject.AddComponent<Image>();
        var clicks = 0;
        rt.GameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        rt.GameObject.AddComponent<PlayBtnSound>();
        rig.Host.Step();
        var at = rt.ScreenRect.Center;
        for (var i = 0; i < 2; i++)
        {
            rig.Host.PointerDown(at.X, at.Y).Step();
            rig.Host.PointerUp().Step(20);
        }

        Assert.Equal(2, clicks);
        // Each click plays the click sound on an effect player: the first on the first idle one, the second
        // (while the first still sounds) on the next.
        var players = PulseRoad.Game.Content.SoundManager.Instance.allSourcesLst;
        // Both players hold the clip at once, so the second click did not cut off the first.
        Assert.Equal(2, players.Count(p => p.IsPlaying && p.Clip == click));
    }
}

using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Localization;

namespace PulseRoad.Game.UI.Settings;

/// <summary>
/// The calibration's tap-along mode: the player taps on each click of the running clip: on the pad, or with the bound
/// Confirm key or Space while the pad has the focus (it takes the focus first when the window opens);
/// once enough taps agree the proposed delay is shown with its spread and stored only when the player accepts it. Taps
/// that spread too widely are refused with their spread shown, and Accept stays off.
/// </summary>
public sealed class MusicDelayTapAlong : Behaviour
{
    public MusicDelayTool? tool;
    public Text? statusText;
    public Button? acceptButton;

    /// <summary>Clip time of the first beat of the calibration clip, seconds.</summary>
    public float firstBeat = 0.5f;

    /// <summary>Seconds between beats of the calibration clip (120 beats per minute).</summary>
    public float beatPeriod = 0.5f;

    /// <summary>Clicks in one play of the calibration clip.</summary>
    public int beatCount = 16;

    private TapCalibration? taps;
    private int judged;

    /// <summary>The measurement so far.</summary>
    public TapCalibration Taps => taps ??= new TapCalibration(firstBeat, beatPeriod, beatCount);

    /// <summary>The proposal, or null until enough taps agree.</summary>
    public TapResult? Proposal { get; private set; }

    /// <summary>Records a tap at the tool's clock; taps in the pause count too (a tap early for the first click).</summary>
    public void OnTap()
    {
        if (tool is null)
        {
            return;
        }

        Taps.AddTap(tool.Now);
        Refresh();
    }

    /// <summary>Stores the proposed delay through the tool's save (which closes the window).</summary>
    public void OnAccept()
    {
        if (tool is null || Proposal is not { Steady: true } p)
        {
            return;
        }

        tool.UpdateDelay(tool.defaultTime - p.Delay);
        tool.OnSave();
    }

    /// <summary>Starts the measurement over.</summary>
    public void ResetTaps()
    {
        Taps.Clear();
        judged = 0;
        Proposal = null;
        Refresh();
    }

    /// <summary>The clip started from its beginning at the tool's clock time <paramref name="time"/>.</summary>
    public void OnClipStarted(double time) => Taps.ClipStarted(time);

    /// <summary>The clip stopped at the tool's clock time <paramref name="time"/>.</summary>
    public void OnClipStopped(double time) => Taps.ClipStopped(time);

    protected override void OnEnable() => ResetTaps();

    // The tool's clock starts again from 0 at the next opening, so the clicks heard so far are forgotten with the taps.
    protected override void OnDisable()
    {
        taps = null;
        judged = 0;
        Proposal = null;
    }

    protected override void Update()
    {
        // A tap is judged a moment after it is made, once every click it could belong to has had its chance to sound.
        var settled = tool is null ? 0 : Taps.SettledCount(tool.Now);
        if (tool is not null && settled != judged)
        {
            judged = settled;
            Proposal = Taps.Result(tool.Now);
            Refresh();
        }
    }

    private void Refresh()
    {
        if (acceptButton is not null)
        {
            acceptButton.Interactable = Proposal is { Steady: true };
        }

        if (statusText is null)
        {
            return;
        }

        if (Proposal is { } p)
        {
            var spread = Math.Round(p.SpreadMs).ToString("0", CultureInfo.InvariantCulture);
            statusText.Value = p.Steady
                ? UILocalization.Name("tap_along_result", MusicDelayTool.FormatDelay(p.Delay), spread)
                : UILocalization.Name("tap_along_uneven", spread);
        }
        else
        {
            // Taps still waiting for their judgement count as agreeing; those judged off the beat do not.
            var left = Math.Max(1, TapCalibration.MinimumTaps - Taps.Agreeing - (Taps.TapCount - judged));
            statusText.Value = Taps.TapCount == 0
                ? UILocalization.Name("tap_along_hint")
                : UILocalization.Name("tap_along_more", left.ToString(CultureInfo.InvariantCulture));
        }
    }
}

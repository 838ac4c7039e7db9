using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Localization;

namespace PulseRoad.Game.UI.Settings;

/// <summary>
/// The calibration's tap-along mode: the player taps (pad, click, space or enter) on each beat of the running clip;
/// once enough taps agree the proposed delay is shown with its spread and stored only when the player accepts it.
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

    private TapCalibration? taps;

    /// <summary>The measurement so far.</summary>
    public TapCalibration Taps => taps ??= new TapCalibration(firstBeat, beatPeriod);

    /// <summary>The proposal, or null until enough taps agree.</summary>
    public TapResult? Proposal { get; private set; }

    /// <summary>Records a tap at the clip's current position; taps in the silent pause are ignored.</summary>
    public void OnTap()
    {
        if (tool is null || !tool.InPass)
        {
            return;
        }

        Taps.AddTap(tool.timeCount);
        Proposal = Taps.Result();
        Refresh();
    }

    /// <summary>Stores the proposed delay through the tool's save (which closes the window).</summary>
    public void OnAccept()
    {
        if (tool is null || Proposal is not { } p)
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
        Proposal = null;
        Refresh();
    }

    protected override void OnEnable() => ResetTaps();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return))
        {
            OnTap();
        }
    }

    private void Refresh()
    {
        if (acceptButton is not null)
        {
            acceptButton.Interactable = Proposal is not null;
        }

        if (statusText is null)
        {
            return;
        }

        if (Proposal is { } p)
        {
            var spread = Math.Round(p.SpreadMs).ToString("0", CultureInfo.InvariantCulture);
            statusText.Value = UILocalization.Name("tap_along_result", MusicDelayTool.FormatDelay(p.Delay), spread);
        }
        else
        {
            var left = Math.Max(1, TapCalibration.MinimumTaps - Taps.TapCount);
            statusText.Value = Taps.TapCount == 0
                ? UILocalization.Name("tap_along_hint")
                : UILocalization.Name("tap_along_more", left.ToString(CultureInfo.InvariantCulture));
        }
    }
}

using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Routines;

namespace PulseRoad.Game.UI.Settings;

/// <summary>A listening test: after 3 seconds two sources play together and the second one's pitch steps up at the
/// segment times of <see cref="playTrackTime"/>.</summary>
public sealed class PitchSpeedTest : Behaviour
{
    public AudioSource? audio;
    public AudioSource? audioRaw;

    /// <summary>Segment start times in seconds of <see cref="audioRaw"/>'s playback.</summary>
    public float[] playTrackTime = [0f, 30f, 59.4f];

    /// <summary>Pitch of each segment.</summary>
    public float[] playTrackSpeed = [1.0f, 1.0204082f, 1.0416666f];

    public bool isPlay;
    public int tracnIndex;

    /// <summary>Seconds before both sources start.</summary>
    public const float StartWait = 3f;

    protected override void Start() => StartCoroutine(StartLater());

    protected override void Update()
    {
        if (!isPlay || audioRaw is null)
        {
            return;
        }

        tracnIndex = SegmentAt(audioRaw.Time);
        audioRaw.Pitch = playTrackSpeed[Math.Min(tracnIndex, playTrackSpeed.Length - 1)];
    }

    /// <summary>The largest segment j ≥ 1 whose start is at or before <paramref name="time"/>, else 0.</summary>
    public int SegmentAt(float time)
    {
        for (var j = playTrackTime.Length - 1; j >= 1; j--)
        {
            if (time >= playTrackTime[j])
            {
                return j;
            }
        }

        return 0;
    }

    private IEnumerator<object?> StartLater()
    {
        yield return new WaitForSeconds(StartWait);
        audio?.Play();
        audioRaw?.Play();
        isPlay = true;
    }
}

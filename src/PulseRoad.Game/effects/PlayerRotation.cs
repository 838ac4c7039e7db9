using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Effects;

/// <summary>Spins a model by <see cref="value"/> degrees every 0.0167 seconds while enabled and a level is being
/// played; its rotation is reset each time it is enabled.</summary>
public sealed class PlayerRotation : Behaviour
{
    /// <summary>Seconds between turns.</summary>
    public const float Interval = 0.0167f;

    private const int MaxTurnsPerFrame = 32;

    private double nextTurn;

    /// <summary>Degrees per turn about the local axes.</summary>
    public Vector3 value;

    /// <summary>Turns the model once, unless the level is not playing.</summary>
    public void Rotate()
    {
        if (GameManager.HasInstance && GameManager.Instance.IsGamePlaying())
        {
            Transform.Rotate(value);
        }
    }

    protected override void OnEnable()
    {
        Transform.LocalRotation = Quaternion.Identity;
        Rotate();
        nextTurn = Time.GameTime + Interval;
    }

    protected override void Update()
    {
        // Turns fall on a fixed schedule (as a repeating call would), so the rate does not depend on the frame rate.
        var now = Time.GameTime;
        var turns = 0;
        while (now >= nextTurn && turns < MaxTurnsPerFrame)
        {
            Rotate();
            nextTurn += Interval;
            turns++;
        }

        if (turns == MaxTurnsPerFrame)
        {
            nextTurn = now + Interval;
        }
    }
}

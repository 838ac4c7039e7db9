using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Routines;

namespace PulseRoad.Game.Effects;

/// <summary>Spins a model by <see cref="value"/> degrees every 0.0167 seconds while enabled and a level is being
/// played; its rotation is reset each time it is enabled.</summary>
public sealed class PlayerRotation : Behaviour
{
    /// <summary>Seconds between turns.</summary>
    public const float Interval = 0.0167f;

    private static Func<bool> levelIsPlaying = static () => true;

    /// <summary>Degrees per turn about the local axes.</summary>
    public Vector3 value;

    /// <summary>Whether the level state machine is in its playing state; the level installs its check here (until
    /// then the model always spins).</summary>
    public static Func<bool> LevelIsPlaying
    {
        get => levelIsPlaying;
        set => levelIsPlaying = value ?? (static () => true);
    }

    /// <summary>Turns the model once, unless the level is not playing.</summary>
    public void Rotate()
    {
        if (levelIsPlaying())
        {
            Transform.Rotate(value);
        }
    }

    protected override void OnEnable()
    {
        Transform.LocalRotation = Quaternion.Identity;
        StartCoroutine(Spin());
    }

    private IEnumerator<object?> Spin()
    {
        var wait = new WaitForSeconds(Interval);
        while (true)
        {
            Rotate();
            yield return wait;
        }
    }
}

using PulseRoad.Engine;

namespace PulseRoad.Game.Effects;

/// <summary>
/// Endless bounce of a display model along its local y: each bounce lasts <see cref="jumpTime"/> seconds under a
/// constant pull; the height never goes below −4. Heights are local units.
/// </summary>
public sealed class ActorJump : Behaviour
{
    /// <summary>Lowest height, local units.</summary>
    public const float Floor = -4f;

    /// <summary>Not used.</summary>
    public float vz = 12f;

    /// <summary>Not used.</summary>
    public float vx;

    /// <summary>Vertical speed, units per second.</summary>
    public float vy;

    /// <summary>Pull of the current bounce, units per second squared.</summary>
    public float gravity = 30f;

    /// <summary>Base pull the bounce's gravity is made from.</summary>
    public float AriG = 30f;

    /// <summary>Time step of the last frame, seconds.</summary>
    public float dt;

    /// <summary>Not used.</summary>
    public float pos;

    /// <summary>Last height written (0 before the first frame: the local height is read instead).</summary>
    public float index;

    /// <summary>Length of one bounce, seconds.</summary>
    public float jumpTime = 0.5f;

    /// <summary>Not used.</summary>
    public float intervalTime;

    /// <summary>Seconds into the current bounce.</summary>
    public float passedTime;

    /// <summary>Whether a bounce is running.</summary>
    public bool isJumping;

    protected override void Awake() => StartBounce();

    protected override void Update()
    {
        if (!isJumping)
        {
            return;
        }

        dt = Math.Min(Time.DeltaTime, Math.Max(0f, jumpTime - passedTime));
        passedTime += dt;
        var lp = Transform.LocalPosition;
        var h = (index != 0f ? index : lp.Y) + (vy * dt) + (0.5f * gravity * dt * dt);
        h = Math.Max(h, Floor);
        index = h;
        Transform.LocalPosition = lp with { Y = h };
        vy += gravity * dt;
        if (passedTime >= jumpTime)
        {
            StartBounce();
        }
    }

    private void StartBounce()
    {
        passedTime = 0f;
        gravity = AriG / ((jumpTime * jumpTime) + 1.6f);
        vy = jumpTime * (-0.5f * gravity);
        isJumping = true;
    }
}

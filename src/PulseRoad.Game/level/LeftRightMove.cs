using PulseRoad.Engine;

namespace PulseRoad.Game.Level;

/// <summary>The moving part of a normal tile: while switched on and playing it slides between local x −2.3 and 2.3.</summary>
public sealed class LeftRightMove : Behaviour
{
    /// <summary>Turning point of the slide, local x in world units.</summary>
    public const float Bound = 2.3f;

    /// <summary>Whether the part sways.</summary>
    public bool IsPlay = true;

    /// <summary>Direction: 1 moves left (towards −x), −1 right.</summary>
    public int Dir = -1;

    /// <summary>Slide speed in world units per second.</summary>
    public int speed = 2;

    protected override void Update()
    {
        if (!IsPlay || !GameManager.HasInstance || !GameManager.Instance.IsGamePlaying())
        {
            return;
        }

        var x = Transform.LocalPosition.X;
        if (x >= Bound)
        {
            Dir = 1;
        }
        else if (x <= -Bound)
        {
            Dir = -1;
        }

        Transform.Translate(-Transform.Right * Dir * Time.DeltaTime * speed);
    }
}

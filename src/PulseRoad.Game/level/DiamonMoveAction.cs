using PulseRoad.Engine;

namespace PulseRoad.Game.Level;

/// <summary>Bobs a UI icon up and down between two heights of its local y (the anchored position).</summary>
public sealed class DiamonMoveAction : Behaviour
{
    /// <summary>Speed of the bob, units per second.</summary>
    public const float Speed = 0.24f;

    /// <summary>Moving up now.</summary>
    public bool up = true;

    /// <summary>Moving down now.</summary>
    public bool down;

    /// <summary>Top of the bob (local y).</summary>
    public float MaxValue = -80f;

    /// <summary>Bottom of the bob (local y).</summary>
    public float MinValue = -100f;

    /// <summary>The icon's transform.</summary>
    public Transform? trans;

    protected override void Start() => trans = Transform;

    protected override void Update()
    {
        if (trans is null)
        {
            return;
        }

        if (up)
        {
            if (trans.LocalPosition.Y < MaxValue)
            {
                trans.Translate(trans.Up * Speed * Time.DeltaTime);
            }
            else
            {
                up = false;
                down = true;
            }
        }

        if (down)
        {
            if (trans.LocalPosition.Y > MinValue)
            {
                trans.Translate(-trans.Up * Speed * Time.DeltaTime);
            }
            else
            {
                up = true;
                down = false;
            }
        }
    }
}

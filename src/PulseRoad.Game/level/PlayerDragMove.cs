using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Level;

/// <summary>On the actor's holder: turns a drag (a share of the screen width) into a sideways move.</summary>
public sealed class PlayerDragMove : Behaviour
{
    /// <summary>Sideways bound of the holder, world units.</summary>
    public float LRRang = 7f;

    /// <summary>Moves the holder by saved sensitivity × <paramref name="offset"/> world units, unless it is already past the bound that way.</summary>
    public void DragMove(float offset)
    {
        var x = Transform.LocalPosition.X;
        if ((offset > 0 && x > LRRang) || (offset <= 0 && x < -LRRang))
        {
            return;
        }

        Transform.Translate(new Vector3(DataManager.DragMoveSpeed * offset, 0, 0));
    }
}

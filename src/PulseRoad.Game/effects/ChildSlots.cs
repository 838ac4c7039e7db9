using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.Effects;

/// <summary>Puts the active child rectangles, in sibling order, at fixed anchored positions (a grid laid out by hand);
/// children beyond the slots keep their place.</summary>
public sealed class ChildSlots : Behaviour
{
    public Vector2[] slots = [];

    protected override void LateUpdate()
    {
        var slot = 0;
        for (var i = 0; i < Transform.ChildCount && slot < slots.Length; i++)
        {
            if (Transform.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
            {
                child.AnchoredPosition = slots[slot++];
            }
        }
    }
}

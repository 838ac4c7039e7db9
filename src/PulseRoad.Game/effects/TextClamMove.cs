using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Game.Effects;

/// <summary>
/// Scrolls a text that is wider than this object's rectangle (its frame) back and forth: <see cref="speed"/> canvas
/// units per frame, turning <see cref="padding"/> past each end. <see cref="Index"/> counts the remaining round trips
/// (−1: for ever). A text that fits stays at its starting place.
/// </summary>
public sealed class TextClamMove : Behaviour
{
    /// <summary>The text moved (a child of the frame).</summary>
    public Text? graphic;

    /// <summary>Extra travel past each end, canvas units.</summary>
    public float padding;

    /// <summary>Travel per frame, canvas units.</summary>
    public float speed = 1f;

    /// <summary>Whether the text is wider than the frame and moving.</summary>
    public bool needMove;

    /// <summary>Text width minus frame width, canvas units.</summary>
    public float maxDelta;

    /// <summary>Direction of travel: (−1, 0) left or (1, 0) right.</summary>
    public Vector2 dir = new(-1f, 0f);

    /// <summary>Round trips left; movement stops when a trip ends with it at 0. −1 scrolls for ever.</summary>
    public int Index = -1;

    /// <summary>The text's anchored position when first activated.</summary>
    public Vector2 oriPos;

    private Graphic? registered;

    /// <summary>Re-measures the text against the frame (called whenever the text's geometry is rebuilt).</summary>
    public void OnGeometryChanged()
    {
        if (graphic is null || Transform is not RectTransform frame)
        {
            return;
        }

        var textWidth = graphic.PreferredWidth;
        var frameWidth = frame.Width;
        maxDelta = textWidth - frameWidth;
        if (textWidth < frameWidth)
        {
            needMove = false;
            graphic.RectTransform.AnchoredPosition = oriPos;
        }
        else
        {
            needMove = true;
        }
    }

    protected override void Start()
    {
        if (graphic is null)
        {
            return;
        }

        dir = new Vector2(-1f, 0f);
        oriPos = graphic.RectTransform.AnchoredPosition;
        registered = graphic;
        graphic.RegisterDirtyVerticesCallback(OnGeometryChanged);
        OnGeometryChanged();
    }

    protected override void Update()
    {
        if (!needMove || graphic is null)
        {
            return;
        }

        var rt = graphic.RectTransform;
        var pos = rt.AnchoredPosition + (dir * speed);
        rt.AnchoredPosition = pos;
        var pivotX = rt.Pivot.X;
        if (pos.X >= padding + (maxDelta * pivotX))
        {
            dir = new Vector2(-1f, 0f);
            if (Index == 0)
            {
                needMove = false;
            }
        }
        else if (pos.X <= -(padding + (maxDelta * (1f - pivotX))))
        {
            dir = new Vector2(1f, 0f);
            Index--;
        }
    }

    protected override void OnDestroy() => registered?.UnregisterDirtyVerticesCallback(OnGeometryChanged);
}

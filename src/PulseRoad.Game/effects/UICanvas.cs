using PulseRoad.Engine;
using PulseRoad.Engine.UI;

namespace PulseRoad.Game.Effects;

/// <summary>When first activated, makes the canvas scaler match the width on a phone and the height on a tablet.</summary>
public sealed class UICanvas : Behaviour
{
    /// <summary>The scaler adjusted (the one on this object unless set).</summary>
    public CanvasScaler? _canvasScaler;

    protected override void Start()
    {
        _canvasScaler ??= GetComponent<CanvasScaler>();
        if (_canvasScaler is not null)
        {
            _canvasScaler.MatchWidthOrHeight = DeviceShape.IsTabletScreen ? 1f : 0f;
        }
    }
}

using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Effects;

/// <summary>When first activated, gives <see cref="child"/> the height of <see cref="parent"/> less that of
/// <see cref="filter"/>, and itself that height plus the child's anchored y; then logs the three sizes.</summary>
public sealed class ContentSizeFilterEx : Behaviour
{
    public RectTransform? parent;
    public RectTransform? child;
    public RectTransform? filter;

    protected override void Start()
    {
        if (parent is null || child is null || filter is null || Transform is not RectTransform own)
        {
            return;
        }

        var height = parent.Height - filter.Height;
        child.SetSizeWithCurrentAnchors(1, height);
        own.SetSizeWithCurrentAnchors(1, height + child.AnchoredPosition.Y);
        GameDebug.Log("ContentSizeFilterEx parent {0} filter {1} child {2}", parent.Height, filter.Height, child.Height);
    }
}

using System.Numerics;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.UI.SongList;

/// <summary>The back-to-top button of the song list.</summary>
public sealed partial class UISongList
{
    /// <summary>Whether a scroll area's content has moved down from its top.</summary>
    public static bool IsBelowTop(ScrollRect? scroll) => scroll?.Content is { } content && content.AnchoredPosition.Y > 0.5f;

    /// <summary>Shows the button exactly while the window's scroll area, or the selected list, is below its top.</summary>
    private void FollowScroll() => backToTop?.SetActive(IsBelowTop(mainScroll) || IsBelowTop(CurrentView?.ScrollRect));

    /// <summary>Moves the selected list, then the window's scroll area, back to the top, and hides the button.</summary>
    private void BackToTop()
    {
        var outer = mainScroll?.Content;
        var outerX = outer?.AnchoredPosition.X ?? 0f;
        var inner = CurrentView?.ScrollRect;
        inner?.StopMovement();
        if (inner?.Content is not { } content)
        {
            MoveOuter(outer, outerX);
            return;
        }

        var innerTarget = content.AnchoredPosition with { Y = 0f };
        Tweens.To(() => content.AnchoredPosition, v => content.AnchoredPosition = v, innerTarget, BackToTopSeconds)
            .SetTarget(content)
            .SetLink(content.GameObject)
            .OnComplete(() => MoveOuter(outer, outerX));
    }

    private void MoveOuter(RectTransform? outer, float outerX)
    {
        mainScroll?.StopMovement();
        if (outer is null)
        {
            backToTop?.SetActive(false);
            return;
        }

        var target = new Vector2(outerX, 0f);
        Tweens.To(() => outer.AnchoredPosition, v => outer.AnchoredPosition = v, target, BackToTopSeconds)
            .SetTarget(outer)
            .SetLink(outer.GameObject)
            .OnComplete(() =>
            {
                outer.AnchoredPosition = target;
                backToTop?.SetActive(false);
            });
    }
}

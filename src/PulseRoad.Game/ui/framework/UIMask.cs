using Client;
using PulseRoad.Engine.Routines;

namespace PulseRoad.Game.UI.Framework;

/// <summary>A full-screen input blocker shown for <see cref="Duration"/> seconds when a rewarded advertisement is
/// requested, so a second tap cannot start a second request. Each show starts its own timer; the first to run out
/// hides the mask.</summary>
public sealed class UIMask : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIMask";

    /// <summary>How long the mask blocks input after each show, in real seconds: an ad card that stops game time while
    /// it covers the game must not leave the mask up to swallow the player's first tap afterwards.</summary>
    public const float Duration = 1.5f;

    /// <summary>The one mask window.</summary>
    public static UIMask I => Singleton<UIMask>.Instance;

    /// <summary>Loads "UIMask" on the top layer, shows it and starts the hide timer.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DTop, false);
        base.Show();
        if (paramList is { IsActiveAndEnabled: true } host)
        {
            host.StartCoroutine(HideLater());
        }
    }

    private IEnumerator<object?> HideLater()
    {
        yield return new WaitForSecondsRealtime(Duration);
        Hide();
    }
}

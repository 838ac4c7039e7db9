using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.UI.Hud;

/// <summary>
/// Hold-to-play of the tutorial level: a press resumes play and hides the overlay, a release pauses and shows it,
/// both ignored while the countdown is shown. It ends (its object destroyed) when the actor reaches the last tile.
/// </summary>
public sealed class GuideManager : MonoSingleton<GuideManager>
{
    /// <summary>Hooks the end of the road to <see cref="RemoveGuidePauseLogic"/>.</summary>
    public override void Init()
    {
        if (PlayerMananger.Instance.player is { } player)
        {
            player.EndRoadAction = RemoveGuidePauseLogic;
        }
    }

    /// <summary>Destroys the guide's object, which ends hold-to-play.</summary>
    public void RemoveGuidePauseLogic()
    {
        if (!GameObject.IsDestroyed)
        {
            SceneObject.Destroy(GameObject);
        }
    }

    protected override void Update()
    {
        if (UIGameCountDown.I.isShow)
        {
            return;
        }

        // Only a paused run resumes and only a running one pauses: a touch during a miss or after the end must not
        // restart play.
        // A steering key goes on as a touch does (the hint names the keys while no touch is in use); letting go of the
        // keys between two steers does not pause, only lifting the finger or the mouse button does.
        var game = GameManager.Instance;
        if (Input.GetMouseButtonDown(0) || InputBindings.WasPressed(EInputAction.eSteerLeft) || InputBindings.WasPressed(EInputAction.eSteerRight))
        {
            UIGuidePause.I.Hide();
            if (game.mEGameState == EGameState.eGamePaused)
            {
                game.GameUnPause();
            }
        }
        else if (Input.GetMouseButtonUp(0) && game.IsGamePlaying())
        {
            game.GamePause();
            UIGuidePause.I.Show();
        }
    }
}

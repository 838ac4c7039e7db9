using PulseRoad.Engine;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.UI;

/// <summary>
/// The level's windows on screen: the HUD scores landings and flies stars, the countdown and pause are real windows.
/// Screens not built yet (loading, song list, ready, revive, result, sleep) behave as in <see cref="HeadlessLevelUi"/>.
/// </summary>
public sealed class GameLevelUi : HeadlessLevelUi
{
    /// <summary>Without a ready screen the HUD comes up with it (the ready screen's start would show it).</summary>
    public override void ShowReady()
    {
        base.ShowReady();
        UIGuide.I.Hide();
        UIGameMain.I.Show();
    }

    /// <summary>The level's loading steps go to the real loading screen.</summary>
    public override void ShowLoading()
    {
        base.ShowLoading();
        UILoading.I.Show();
    }

    /// <summary>The bar moves on screen; the level's own flow goes on at once, as without a loading screen.</summary>
    public override void SetLoadingProgress(float value, Action? done)
    {
        UILoading.I.SetProgress(value, null);
        base.SetLoadingProgress(value, done);
    }

    public override void ShowLoadingBackButton()
    {
        base.ShowLoadingBackButton();
        UILoading.I.ShowBackBtn();
    }

    public override void HideLoading()
    {
        base.HideLoading();
        UILoading.I.Hide();
    }

    public override void PlayHitEff(RoadObj.ERoadResult result) => UIGameMain.I.PlayHitEff(result);

    public override void PlayStar(SceneObject star) => UIGameMain.I.PlayStar(star);

    public override void ShowCountDown(Action overAction)
    {
        UIGameCountDown.I.Show();
        UIGameCountDown.I.OverAction = overAction;
    }

    public override void ShowPause() => UIGamePause.I.Show();

    /// <summary>The result screen ends the guide and the HUD, then stands in as headless.</summary>
    public override void ShowSettlement(bool isEnd)
    {
        if (PlayerMananger.Instance.player is { EndRoadAction: { } end } player)
        {
            player.EndRoadAction = null;
            end();
        }

        UIGamePause.I.Hide();
        UIGuidePause.I.Hide();
        base.ShowSettlement(isEnd);
    }
}

using PulseRoad.Engine;
using PulseRoad.Game.Level;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates;

namespace PulseRoad.Game.UI;

/// <summary>
/// The level's windows on screen, each through its window's <c>I</c>: the HUD scores landings and flies stars,
/// the countdown and pause are real windows. A screen not built yet goes to <see cref="MissingScreen"/>; the
/// ready, revive and result screens are wired here (<see cref="ShowReady"/>, <see cref="ShowRevive"/>,
/// <see cref="ShowSettlement"/>) when they exist.
/// </summary>
public sealed class GameLevelUi : ILevelUi
{
    /// <summary>Makes the level's windows buildable: their texts and templates (a direct start skips the home screen that loads them).</summary>
    public GameLevelUi()
    {
        if (!LanguagesManager.Instance.IsLoaded)
        {
            LanguagesManager.Instance.InitLanguage();
        }

        UITemplates.RegisterAll();
        HudTemplates.RegisterAll();
    }

    public void ShowLoading() => MissingScreen.Absent("UILoading", "nothing is shown while the level loads");

    public void HideSongList()
    {
    }

    public void SetLoadingProgress(float value, Action? done) => done?.Invoke();

    public void ShowLoadingBackButton() => MissingScreen.Absent("UILoading", "the level cannot be played and offers no way back");

    public void HideLoading()
    {
    }

    /// <summary>Without a ready screen the HUD comes up at once (the ready screen's start would show it).</summary>
    public void ShowReady()
    {
        MissingScreen.Ready();
        UIGuide.I.Hide();
        UIGameMain.I.Show();
    }

    public void PlayHitEff(RoadObj.ERoadResult result) => UIGameMain.I.PlayHitEff(result);

    public void PlayStar(SceneObject star) => UIGameMain.I.PlayStar(star);

    public void ShowRevive() => MissingScreen.Revive();

    public void ShowCountDown(Action overAction)
    {
        UIGameCountDown.I.Show();
        UIGameCountDown.I.OverAction = overAction;
    }

    public void ShowPause() => UIGamePause.I.Show();

    /// <summary>The result screen ends the guide and the HUD's pause windows first.</summary>
    public void ShowSettlement(bool isEnd)
    {
        if (PlayerMananger.Instance.player is { EndRoadAction: { } end } player)
        {
            player.EndRoadAction = null;
            end();
        }

        UIGamePause.I.Hide();
        UIGuidePause.I.Hide();
        MissingScreen.Settlement(isEnd);
    }

    public void ShowSleep() => MissingScreen.Absent("UISleep", "the idle notice is not shown");
}

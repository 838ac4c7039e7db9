using PulseRoad.Engine;
using PulseRoad.Game.Level;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.Dialogs;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Templates.UI.Hud;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.UI.Hud;

/// <summary>
/// The level's windows on screen, each through its window's <c>I</c>: the loading screen, the ready screen that starts
/// the run, the HUD that scores landings and flies stars, the revive offer, countdown, pause and result are real
/// windows. A screen not built yet goes to <see cref="MissingScreen"/>.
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
        DialogTemplates.RegisterAll();
        StartupTemplates.RegisterAll();
        ScreenTemplates.RegisterAll();
    }

    public void ShowLoading() => UILoading.I.Show();

    public void HideSongList()
    {
        if (UISongList.I.isShow)
        {
            UISongList.I.Hide();
        }
    }

    /// <summary>Moves the loading bar; the level's own flow (<paramref name="done"/>) goes on at once, so the level is
    /// ready in the frame it is built, with or without a loading screen.</summary>
    public void SetLoadingProgress(float value, Action? done)
    {
        UILoading.I.SetProgress(value, null);
        done?.Invoke();
    }

    public void ShowLoadingBackButton() => UILoading.I.ShowBackBtn();

    public void HideLoading() => UILoading.I.Hide();

    /// <summary>The ready screen; its start shows the HUD and starts the run.</summary>
    public void ShowReady()
    {
        UIGameSettlement.I.Hide();
        UIGameReady.I.Show();
    }

    public void PlayHitEff(RoadObj.ERoadResult result) => UIGameMain.I.PlayHitEff(result);

    public void PlayStar(SceneObject star) => UIGameMain.I.PlayStar(star);

    public void ShowRevive() => UIGameRevive.I.Show();

    public void ShowCountDown(Action overAction)
    {
        UIGameCountDown.I.Show();
        UIGameCountDown.I.OverAction = overAction;
    }

    public void ShowPause() => UIGamePause.I.Show();

    /// <summary>The result screen, after the guide and the pause windows end.</summary>
    public void ShowSettlement(bool isEnd)
    {
        if (PlayerMananger.Instance.player is { EndRoadAction: { } end } player)
        {
            player.EndRoadAction = null;
            end();
        }

        UIGamePause.I.Hide();
        UIGuidePause.I.Hide();
        UIGameRevive.I.Hide();
        UIGameSettlement.I.isEnter = isEnd;
        UIGameSettlement.I.Show();
    }

    public void ShowSleep() => UISleep.I.Show();
}

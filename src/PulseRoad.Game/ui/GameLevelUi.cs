using PulseRoad.Engine;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.UI;

/// <summary>
/// The level's windows on screen: the HUD scores landings and flies stars, the countdown and pause are real windows.
/// Screens not built yet (loading, song list, ready, revive, result, sleep) behave as <see cref="HeadlessLevelUi"/>.
/// </summary>
public sealed class GameLevelUi : ILevelUi
{
    private readonly HeadlessLevelUi fallback = new();

    /// <summary>The stand-in for the screens not built yet.</summary>
    public HeadlessLevelUi Fallback => fallback;

    public void ShowLoading() => fallback.ShowLoading();

    public void HideSongList() => fallback.HideSongList();

    public void SetLoadingProgress(float value, Action? done) => fallback.SetLoadingProgress(value, done);

    public void ShowLoadingBackButton() => fallback.ShowLoadingBackButton();

    public void HideLoading() => fallback.HideLoading();

    /// <summary>Without a ready screen the HUD comes up with it (the ready screen's start would show it).</summary>
    public void ShowReady()
    {
        fallback.ShowReady();
        UIGuide.I.Hide();
        UIGameMain.I.Show();
    }

    public void PlayHitEff(RoadObj.ERoadResult result) => UIGameMain.I.PlayHitEff(result);

    public void PlayStar(SceneObject star) => UIGameMain.I.PlayStar(star);

    public void ShowRevive() => fallback.ShowRevive();

    public void ShowCountDown(Action overAction)
    {
        UIGameCountDown.I.Show();
        UIGameCountDown.I.OverAction = overAction;
    }

    public void ShowPause() => UIGamePause.I.Show();

    /// <summary>The result screen ends the guide and the HUD, then stands in as headless.</summary>
    public void ShowSettlement(bool isEnd)
    {
        if (PlayerMananger.Instance.player is { EndRoadAction: { } end } player)
        {
            player.EndRoadAction = null;
            end();
        }

        UIGamePause.I.Hide();
        UIGuidePause.I.Hide();
        fallback.ShowSettlement(isEnd);
    }

    public void ShowSleep() => fallback.ShowSleep();
}

using PulseRoad.Engine;

namespace PulseRoad.Game.Level;

/// <summary>The windows the level opens and reports to (loading, ready, HUD, revive, countdown, pause, result).</summary>
public interface ILevelUi
{
    /// <summary>Shows the loading screen when it is not shown.</summary>
    void ShowLoading();

    /// <summary>Hides the song list when it is shown.</summary>
    void HideSongList();

    /// <summary>Moves the loading bar to <paramref name="value"/> (0..1); <paramref name="done"/> runs when it arrives.</summary>
    void SetLoadingProgress(float value, Action? done);

    /// <summary>Shows the loading screen's back button (the music could not be loaded).</summary>
    void ShowLoadingBackButton();

    /// <summary>Hides the loading screen.</summary>
    void HideLoading();

    /// <summary>Shows the ready screen, whose start calls <see cref="GameManager.GameStart"/>.</summary>
    void ShowReady();

    /// <summary>A judged landing (perfect or good) for the HUD, which adds the score and combo.</summary>
    void PlayHitEff(RoadObj.ERoadResult result);

    /// <summary>A star collected on a tile, for the HUD's star flight.</summary>
    void PlayStar(SceneObject star);

    /// <summary>The revive offer; it ends in <see cref="GameManager.GameRevive"/> or <see cref="GameManager.GameOver"/>(false).</summary>
    void ShowRevive();

    /// <summary>The 3-2-1 countdown; <paramref name="overAction"/> runs once when it ends.</summary>
    void ShowCountDown(Action overAction);

    /// <summary>The pause window.</summary>
    void ShowPause();

    /// <summary>The result screen; <paramref name="isEnd"/> is true when the song was completed.</summary>
    void ShowSettlement(bool isEnd);

    /// <summary>The idle "sleep" notice.</summary>
    void ShowSleep();
}

using Client;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Settings;

/// <summary>The music-delay calibration window; its tool component on "处理工具" does the work.</summary>
public sealed class UIMusicDelayTime : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIMusicDelayTime";

    /// <summary>The one calibration window.</summary>
    public static UIMusicDelayTime I => Client.Singleton<UIMusicDelayTime>.Instance;

    /// <summary>The tool of the current instance.</summary>
    public MusicDelayTool? Tool { get; private set; }

    public override void Init()
    {
        Tool = paramList!.FindGameObject("处理工具")?.GetComponent<MusicDelayTool>();
        if (Tool is not null)
        {
            Tool.closeEvent = Close;
        }
    }

    /// <summary>Loads and shows the window, then starts the tool (which reads the saved delay).</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMsg, false);
        base.Show();
        Tool?.GameObject.SetActive(true);
    }

    /// <summary>Resumes the game's music when music is on and hides the window.</summary>
    public void Close()
    {
        if (DataManager.IsMusicOn)
        {
            SoundManager.Instance.UnPauseMusic();
        }

        Hide();
    }
}

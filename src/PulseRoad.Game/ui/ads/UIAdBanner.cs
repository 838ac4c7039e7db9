using Client;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Ads;

/// <summary>The banner strip along the bottom of the screen, above every other window.</summary>
public sealed class UIAdBanner : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIAdBanner";

    private Text? label;

    /// <summary>The one banner window.</summary>
    public static UIAdBanner I => Singleton<UIAdBanner>.Instance;

    private Image? cover;
    private string line = string.Empty;

    /// <summary>The song the strip advertises, or null.</summary>
    public Data.SongData? Song { get; private set; }

    /// <summary>The line shown.</summary>
    public string Line => label?.Value ?? string.Empty;

    public override void Init()
    {
        label = paramList!.FindGameObject("横幅文字")?.GetComponent<Text>();
        cover = paramList.FindGameObject("横幅封面")?.GetComponent<Image>();
    }

    /// <summary>
    /// Hides the strip and, outside play, picks the song its next showing advertises: the line is made now, so a
    /// showing during play (the revive countdown) makes nothing.
    /// </summary>
    public override void Hide()
    {
        var wasShown = isShow;
        base.Hide();
        if (wasShown && (Shell.GameScene.Instance is null || LevelEnd.UIGameSettlement.I.isShow))
        {
            PickSong();
        }
    }

    private void PickSong()
    {
        Song = HouseAd.Pick();
        line = Song is { } song
            ? UILocalization.Name("ad_card_title") + " · " + song.Name + (song.Author.Length > 0 ? " – " + song.Author : string.Empty)
            : UILocalization.Name("ad_banner_text");
        if (cover is not null)
        {
            cover.Sprite = Song is null ? null : SongList.SongArt.Cover(Song.Cover);
            cover.Enabled = cover.Sprite is not null;
        }
    }

    /// <summary>
    /// Builds the strip hidden and puts its text in, so its first showing (which may come during play) builds and
    /// lays out nothing.
    /// </summary>
    public void Prepare()
    {
        LoadPrefab(Template, UILayer.Canvas2DTop2, false);
        PickSong();
        SetText();

        // The strip's meshes (its text laid out in glyphs) are made now rather than in the first frame it is seen.
        if (formTranform is { } root)
        {
            foreach (var graphic in root.GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                _ = graphic.GetMesh();
            }
        }
    }

    /// <summary>Shows the strip at the bottom of the top layer.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DTop2, false);
        base.Show();
        SetText();
    }

    private void SetText()
    {
        if (label is not null)
        {
            label.Value = line.Length > 0 ? line : UILocalization.Name("ad_banner_text");
        }
    }
}

/*
 * Paints one cell of the reward calendar from its table row. UIReward7Day.BuildDays creates the
 * cell, sets its UI and data fields, then calls SetClaimed for days before the current one or
 * SetCurrent for the current one. Start reads those fields once to fill in texts, backgrounds and
 * icon, so both must be set before it runs. Later days get neither call and keep the marks as the
 * template has them.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Rewards;

/// <summary>One day of the reward calendar: its day number, its reward and the current or claimed mark.</summary>
public sealed class UIItemReward7Day : Behaviour
{
    /// <summary>Day-number colour of a coin day.</summary>
    public static readonly Color CoinDayColor = Color.FromHex("#863CFF");

    /// <summary>Day-number colour of a road or actor day.</summary>
    public static readonly Color ItemDayColor = Color.FromHex("#FD9123");

    public Button? btn;
    public SceneObject? select;
    public SceneObject? rewarded;
    public RewardDayData? data;
    public Text? value;
    public Text? dayText;
    public Image? icon;
    public SceneObject? bgCoin;
    public SceneObject? bgOther;
    public UIReward7Day? UI;

    /// <summary>Shows the claimed sign.</summary>
    public void SetClaimed()
    {
        rewarded?.SetActive(true);
        select?.SetActive(false);
    }

    /// <summary>Shows the current-day sign.</summary>
    public void SetCurrent()
    {
        rewarded?.SetActive(false);
        select?.SetActive(true);
    }

    protected override void Start()
    {
        // Without a row the cell keeps its template look.
        if (data is not { } row)
        {
            return;
        }

        // Ids past the first week wrap onto the same cells: with five days a week, Id 7 gives
        // position 2, shown as day 3.
        var position = row.Id % RewardDayDataManager.DaysPerWeek;
        var lastDay = position == RewardDayDataManager.DaysPerWeek - 1;
        value?.GameObject.SetActive(false);
        if (dayText is not null)
        {
            dayText.Value = UILocalization.Name("Day") + " " + (position + 1).ToString(System.Globalization.CultureInfo.CurrentCulture);
        }

        bgCoin?.SetActive(false);
        bgOther?.SetActive(false);
        if (row.Type == 0)
        {
            if (value is not null)
            {
                value.GameObject.SetActive(true);
                value.Value = row.Value.ToString(System.Globalization.CultureInfo.CurrentCulture);
            }

            bgCoin?.SetActive(true);
            // The last day is built from its own template and keeps that template's text colour.
            if (!lastDay && dayText is not null)
            {
                dayText.Color = CoinDayColor;
            }

            // A position beyond the picture list clears the icon instead of throwing.
            SetIcon(UI is not null && position < UI.sprites.Length ? UI.sprites[position] : null, 1f);
            return;
        }

        // Value is a coin amount for type 0 but an item id here; any type other than 0 and 1 is
        // looked up as an actor.
        var item = row.Type == 1 ? RoadDataManager.Instance.GetItem(row.Value) : ActorDataManager.Instance.GetItem(row.Value);
        if (value is not null)
        {
            value.GameObject.SetActive(true);
            value.Value = UILocalization.Name("New");
        }

        if (!lastDay)
        {
            bgOther?.SetActive(true);
        }

        SetIcon(item is null ? null : MenuSprites.Manager.GetIconActor(item.Icon), lastDay ? 1f : 0.5f);
        if (icon is not null)
        {
            // Actor and road icons are full-colour pictures, as the coin days are: shown untinted.
            icon.Color = Color.White;
        }

        if (!lastDay && dayText is not null)
        {
            dayText.Color = ItemDayColor;
        }
    }

    private void SetIcon(Sprite? sprite, float scale)
    {
        if (icon is null)
        {
            return;
        }

        icon.Sprite = sprite;
        // Native size comes from the sprite, so it must be assigned first.
        icon.SetNativeSize();
        icon.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

/*
 * Lists the app-analytics events as members with explicit numbers, so an event's text is the
 * member's exact spelling and case, and renaming a member changes what is reported.
 */
namespace PulseRoad.Game.Monetization;

/// <summary>App-analytics events sent under the member's name. The values are part of the event contract.</summary>
#pragma warning disable CA1707 // member names are the event names
public enum EventDataType
{
    page_main = 0,
    page_prepare = 1,
    page_revive = 2,
    page_settlement = 3,
    page_show_shop = 4,
    click_play = 5,
    click_return = 6,
    game_start = 7,
    game_enter = 8,
    game_again = 9,
    game_revive = 10,
    click_next = 11,
    click_replay = 12,
    click_listen = 13,
    click_back = 14,
    click_song_filter = 15,
    game_finish = 16,
    play_song = 17,
    adv_show = 18,
    adv_show_success = 19,
    adi_show = 20,
    adi_show_success = 21,
    Ad_revenue_impression = 22,
    /// <summary>
    /// RevenueHelper.Steps sends this name as literal text, so the two spellings must stay equal.
    /// </summary>
    Total_Ads_Revenue_001 = 23,
    Total_Ads_Revenue_002 = 24,
    Total_Ads_Revenue_003 = 25,
    user_type = 26,
    Ram = 27,
    ad_impression = 28,
}
#pragma warning restore CA1707

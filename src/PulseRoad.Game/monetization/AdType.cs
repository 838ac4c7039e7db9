namespace PulseRoad.Game.Monetization;

/// <summary>The placement an advertisement request is made for; handed back with its outcome and reported by name
/// as the "type" property of the ad events.</summary>
#pragma warning disable CA1707, CA1008 // member names are the event vocabulary the analytics dashboards already use
public enum AdType
{
    Revive = 0,
    FreeDiamonds = 1,
    FreeEnergy = 2,
    UnlockSong = 3,
    UnlockSong_Settlement = 4,
    UnlockSong_Player = 5,
    UnlockSong_Search = 6,
    DoubleDiamond = 7,
    DailyDoubleDiamond = 8,
    Continue = 9,
    NextSong = 10,
    OpenChest = 11,
    InterGameover = 12,
    InterSetting = 13,
    InterRevive = 14,
    InterRevive2 = 15,
    UnlockSkin = 16,
    UnlockBlock = 17,
    BackEndGame = 18,
    Hearts = 19,
    SkinTry = 20,
    PlayTry = 21,
    RoundReward = 22,
    UnlockEquip = 23,
    TryPlayGame = 24,
    ShowInts = 25,
    RewardGetAll = 26,
    FreeReviveCoin = 27,
    DailyTaskOverVideo = 28,
    DailyTaskVideo = 29,
    DoubleReward = 30,
    OpenAd = 31,
    welcomwndclose = 32,
    click_overpage_return = 33,
    mainTab = 34,
    free = 35,
    ad = 36,
    coin = 37,
    DayRewardCoin = 38,
    None = 39,
}
#pragma warning restore CA1707, CA1008

/*
 * Numbers the partner's messages by kind; PartnerMessage reads a missing type as -1, which matches
 * no member.
 */
namespace PulseRoad.Game.Monetization;

/// <summary>Kinds of partner message ("type").</summary>
#pragma warning disable CA1707, CA1008
public enum MsgType
{
    AD_LOAD_SUCCESS = 0,
    AD_LOAD_FAIL = 1,
    AD_DO_SHOW = 2,
    AD_SHOW = 3,
    AD_HIDE = 4,
    AD_CLICK = 5,
    AD_RESULT = 6,
    AD_REVENUE = 7,
}
#pragma warning restore CA1707, CA1008

/*
 * Supplies just the table name and inherits everything else from TableManager, typed to
 * ChannelData rows.
 */
namespace PulseRoad.Game.Data;

/// <summary>The channel table "Channel".</summary>
public sealed class ChannelDataManager : TableManager<ChannelData, ChannelDataManager>
{
    public override string TableName() => "Channel";
}

using PulseRoad.Game.Data;

namespace PulseRoad.Game.UI.ReadyShop;

/// <summary>The owner of shop cells: shows the 3D preview of the item a cell chose or equipped.</summary>
public interface IActorClick
{
    /// <summary>Shows <paramref name="data"/> (an actor or a road) as the preview model of its kind.</summary>
    void OnActorClick(ActorData data);
}

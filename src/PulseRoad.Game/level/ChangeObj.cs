using PulseRoad.Engine;

namespace PulseRoad.Game.Level;

/// <summary>Shows only the child whose position equals the theme index.</summary>
public sealed class ChangeObj : IColor
{
    /// <summary>The objects to switch; the direct children when empty.</summary>
    public List<SceneObject> GameList = [];

    public override void OnInit()
    {
        if (GameList.Count == 0)
        {
            foreach (var child in Transform.Children)
            {
                GameList.Add(child.GameObject);
            }
        }
    }

    public override void Change(PulseRoad.Engine.Messaging.Message? msg)
    {
        var index = ColorIndex;
        for (var i = 0; i < GameList.Count; i++)
        {
            GameList[i].SetActive(i == index);
        }
    }
}

using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Level;

/// <summary>Sets the colour of the renderer's shared material (every object using it changes) to the theme's colour.</summary>
public sealed class ChangColorShare : IColor
{
    /// <summary>The renderer whose shared material changes.</summary>
    public MeshRenderer? renderer;

    /// <summary>Which shared material (the engine's renderers have one: 0).</summary>
    public int matIndex;

    /// <summary>One colour per theme index.</summary>
    public Color[] colors = [];

    public override void OnInit()
    {
        if (renderer is null)
        {
            GameDebug.LogError("renderer wei fuzhi " + GameObject.Name);
            renderer = GetComponent<MeshRenderer>();
        }
    }

    public override void Change(PulseRoad.Engine.Messaging.Message? msg)
    {
        var index = ColorIndex;
        var count = renderer is null ? 0 : 1;
        if (matIndex < count && index < colors.Length)
        {
            ThemeColor.Apply(renderer!.SharedMaterial, propertyName, colors[index]);
        }
        else
        {
            GameDebug.LogError("matIndex : " + matIndex + "-- ColorIndex:" + index);
        }
    }
}

using PulseRoad.Game.Shell;
using System.Globalization;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Level;

/// <summary>Sets one material's colour to the theme's colour; the colour list may come from the level's scenery.</summary>
public sealed class ChangColor : IColor
{
    /// <summary>The renderer whose material changes.</summary>
    public MeshRenderer? renderer;

    /// <summary>Which of the renderer's materials (the engine's renderers have one: 0).</summary>
    public int matIndex;

    /// <summary>Change the assigned <see cref="material"/> (shared by every object using it) instead of the renderer's own.</summary>
    public bool isSetShareMaterials;

    /// <summary>The material changed when <see cref="isSetShareMaterials"/> is on.</summary>
    public Material? material;

    /// <summary>One colour per theme index.</summary>
    public Color[] colors = [];

    public override void OnInit()
    {
        if (renderer is null)
        {
            GameDebug.LogError("renderer wei fuzhi " + GameObject.Name);
            renderer = GetComponent<MeshRenderer>();
        }

        if (DataManager.mCurrentSong is { } song)
        {
            var found = FindColors(song.Scene.ToString(CultureInfo.InvariantCulture));
            if (found is not null)
            {
                colors = found;
            }
        }
    }

    public override void Change(PulseRoad.Engine.Messaging.Message? msg)
    {
        var index = ColorIndex;
        Material target;
        if (isSetShareMaterials)
        {
            if (index >= colors.Length)
            {
                PlatformLog.Error(GameObject.Name);
                return;
            }

            if (material is null)
            {
                return;
            }

            target = material;
        }
        else
        {
            var count = renderer is null ? 0 : 1;
            if (matIndex >= count || index >= colors.Length)
            {
                GameDebug.LogWarning("matIndex : " + matIndex + "-- ColorIndex:" + index + "gameObject.name:" + GameObject.Name);
                return;
            }

            target = renderer!.Material;
        }

        ThemeColor.Apply(target, propertyName, colors[index]);
    }
}

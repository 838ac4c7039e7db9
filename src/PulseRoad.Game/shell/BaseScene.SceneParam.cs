using PulseRoad.Engine.Resources;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Shell;

/// <summary>The level parameter record a scene controller holds (only the level scene fills it).</summary>
public abstract partial class BaseScene
{
    /// <summary>The level parameters of the level being built or played; null outside a level.</summary>
    public SceneParam? mParam;

    /// <summary>Parameters of one level, made anew for each build.</summary>
    public sealed class SceneParam
    {
        /// <summary>Not used.</summary>
        public string sceneName = string.Empty;

        /// <summary>Forward speed, world units per second (the road sets 20 for every level).</summary>
        public int MoveSpeed = 15;

        /// <summary>Duration of the hop off the last tile, seconds.</summary>
        public float lastJumpTime = 1f;

        /// <summary>The level's note list: the start entry, then the chart rows.</summary>
        public List<MusicNoteData> musicNoteDatas = [];

        /// <summary>Preloaded templates by their own name.</summary>
        public Dictionary<string, Template> prefabDic = new(StringComparer.Ordinal);
    }
}

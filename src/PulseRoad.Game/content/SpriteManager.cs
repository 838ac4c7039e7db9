using PulseRoad.Engine;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Game.Content;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Content;

/// <summary>
/// The lookup of song covers, actor and road icons and difficulty badges used by the screens. Atlases and
/// badges left unset in the scene are filled at creation from the shipped pictures in the resources.
/// </summary>
public sealed class SpriteManager : Behaviour
{
    /// <summary>Resource folder of the song covers.</summary>
    public const string CoverFolder = "Covers";

    /// <summary>Resource folder of the actor icons.</summary>
    public const string ActorIconFolder = "Icons/Actors";

    /// <summary>Resource folder of the road icons (the same atlas as the actors).</summary>
    public const string RoadIconFolder = "Icons/Roads";

    /// <summary>Resource folder of the difficulty badges, "0" (easy) to "3" (mad).</summary>
    public const string DifficultyFolder = "Icons/Difficulty";

    /// <summary>How many difficulty classes have a badge.</summary>
    public const int DifficultyCount = 4;

    /// <summary>Song covers by <c>SongData.Cover</c>.</summary>
    public SpriteAtlas? IconSongAtlas;

    /// <summary>Actor and road icons by <c>ActorData.Icon</c>.</summary>
    public SpriteAtlas? IconActorAtlas;

    /// <summary>Difficulty badges by <c>SongData.DifficultyLevel</c>; an entry is null when its picture is missing.</summary>
    public Sprite?[] SongTypeImage = [];

    private readonly HashSet<int> reportedTypes = [];

    static SpriteManager() => SingletonState.Register(static () => Instance = null);

    /// <summary>The manager made last, or null before one was made.</summary>
    public static SpriteManager? Instance { get; private set; }

    /// <summary>The manager, made on an object kept across scene loads when no scene has one.</summary>
    public static SpriteManager Ensure()
    {
        if (Instance is { IsDestroyed: false } manager)
        {
            return manager;
        }

        var obj = new SceneObject(nameof(SpriteManager));
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<SpriteManager>();
    }

    protected override void Awake()
    {
        Instance = this;
        IconSongAtlas ??= new SpriteAtlas(nameof(IconSongAtlas), CoverFolder);
        IconActorAtlas ??= new SpriteAtlas(nameof(IconActorAtlas), ActorIconFolder, RoadIconFolder);
        if (SongTypeImage.Length == 0)
        {
            SongTypeImage = new Sprite?[DifficultyCount];
            for (var i = 0; i < DifficultyCount; i++)
            {
                var name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                SongTypeImage[i] = SpriteAtlas.Load(DifficultyFolder + "/" + name, name);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>The cover named <paramref name="id"/>, or null (reported once) when there is none.</summary>
    public Sprite? GetIconSong(string? id) => IconSongAtlas?.GetSprite(id);

    /// <summary>The actor or road icon named <paramref name="id"/>, or null (reported once) when there is none.</summary>
    public Sprite? GetIconActor(string? id) => IconActorAtlas?.GetSprite(id);

    /// <summary>The badge of difficulty class <paramref name="index"/>, or null (reported once) when there is none.</summary>
    public Sprite? GetSongType(int index)
    {
        var sprite = index >= 0 && index < SongTypeImage.Length ? SongTypeImage[index] : null;
        if (sprite is null && reportedTypes.Add(index))
        {
            GameDebug.LogWarning("SongTypeImage has no picture for difficulty {0}", index);
        }

        return sprite;
    }
}

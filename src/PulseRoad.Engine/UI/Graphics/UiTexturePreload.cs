namespace PulseRoad.Engine.UI.Graphics;

/// <summary>
/// Textures a screen will show soon (the covers of a long list), asked for ahead of time: the backend loads each
/// at its next draw, so the frame that first shows one does not read and upload the picture then.
/// </summary>
public static class UiTexturePreload
{
    private static readonly Queue<string> Pending = new();
    private static readonly HashSet<string> Asked = new(StringComparer.Ordinal);

    /// <summary>Asks for the texture of <paramref name="sprite"/> to be loaded ahead of its first draw (once per texture).</summary>
    public static void Request(Sprite? sprite)
    {
        if (sprite is not null && Asked.Add(sprite.Texture))
        {
            Pending.Enqueue(sprite.Texture);
        }
    }

    /// <summary>The next texture key asked for, for the backend to load; false when none waits.</summary>
    public static bool TryTake(out string key) => Pending.TryDequeue(out key!);

    /// <summary>Forgets every request (a new run, or the backend dropped its textures).</summary>
    public static void Clear()
    {
        Pending.Clear();
        Asked.Clear();
    }
}

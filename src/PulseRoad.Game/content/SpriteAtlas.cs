using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Game.Shell;
using System.Buffers.Binary;
using PulseRoad.Engine.Resources;

namespace PulseRoad.Game.Content;

/// <summary>
/// A named set of pictures looked up by name. Pictures can be added directly; a name not added is looked
/// for as a PNG under each of the atlas's resource folders in turn (the first found wins) and kept.
/// A name found nowhere gives null and is reported once.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    private readonly string[] folders;

    /// <summary>An atlas called <paramref name="name"/> reading pictures from the resource folders given ("Covers", "Icons/Actors").</summary>
    public SpriteAtlas(string name, params string[] folders)
    {
        Name = name;
        this.folders = folders;
    }

    /// <summary>The atlas's name, used in warnings.</summary>
    public string Name { get; }

    /// <summary>Resource folders searched for names not added.</summary>
    public IReadOnlyList<string> Folders => folders;

    /// <summary>Adds (or replaces) a picture under its own name.</summary>
    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>The picture named <paramref name="name"/>, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (sprites.TryGetValue(name, out var known))
        {
            return known;
        }

        Sprite? found = null;
        // A name is one path part: "x/../y" or "a/b" must not reach other resources.
        if (name.IndexOfAny(['/', '\\']) < 0 && name is not ("." or ".."))
        {
            foreach (var folder in folders)
            {
                found = Load(folder + "/" + name, name);
                if (found is not null)
                {
                    break;
                }
            }
        }

        sprites[name] = found;
        if (found is null)
        {
            GameDebug.LogWarning("{0} has no picture named '{1}'", Name, name);
        }

        return found;
    }

    /// <summary>
    /// The whole-picture sprite of the PNG resource at <paramref name="path"/> (without extension), named
    /// <paramref name="name"/>; its texture key is the path. Null when the resource is missing or not a PNG.
    /// </summary>
    public static Sprite? Load(string path, string name)
    {
        var bytes = ResourceCatalog.LoadBytes(path);
        return bytes is not null && TryReadPngSize(bytes, out var width, out var height)
            ? Sprite.Whole(name, path, width, height)
            : null;
    }

    /// <summary>Reads the pixel size from a PNG file's header; false when the bytes are not a PNG.</summary>
    public static bool TryReadPngSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = 0;
        height = 0;
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(signature) || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        var w = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4));
        var h = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4));
        // The format allows up to 2^31 - 1; nothing drawn by the UI comes near a 16384-pixel side.
        if (w is 0 or > 16384 || h is 0 or > 16384)
        {
            return false;
        }

        width = (int)w;
        height = (int)h;
        return true;
    }
}

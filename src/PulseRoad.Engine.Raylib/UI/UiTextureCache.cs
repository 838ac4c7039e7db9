using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.UI;

/// <summary>
/// GPU textures of the UI by key (a sprite's texture name). Textures are loaded on first use from the bytes the
/// resolver returns (the resource catalog by default; PNG or JPEG), or registered by code (downloaded covers).
/// A key that cannot be loaded is reported once and then drawn as an untextured quad.
/// </summary>
public sealed class UiTextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> owned = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private readonly Func<string, byte[]?> resolver;

    /// <summary>Creates a cache reading texture files through <paramref name="resolver"/> (default: <see cref="ResourceCatalog.LoadBytes"/>).</summary>
    public UiTextureCache(Func<string, byte[]?>? resolver = null) => this.resolver = resolver ?? ResourceCatalog.LoadBytes;

    /// <summary>Number of textures held.</summary>
    public int Count => textures.Count;

    /// <summary>Makes <paramref name="texture"/> the one drawn for <paramref name="key"/>; with <paramref name="takeOwnership"/> the cache unloads it.</summary>
    public void Register(string key, Texture2D texture, bool takeOwnership = false)
    {
        Remove(key);
        textures[key] = texture;
        missing.Remove(key);
        if (takeOwnership)
        {
            owned.Add(key);
        }
    }

    /// <summary>Forgets a key (unloading the texture when the cache owns it).</summary>
    public void Remove(string key)
    {
        if (textures.Remove(key, out var old) && owned.Remove(key))
        {
            RL.UnloadTexture(old);
        }
    }

    /// <summary>The texture for a key, loading it on first use; false when there is none.</summary>
    public bool TryGet(string key, out Texture2D texture)
    {
        if (textures.TryGetValue(key, out texture))
        {
            return true;
        }

        if (missing.Contains(key))
        {
            return false;
        }

        var bytes = resolver(key);
        var type = bytes is null ? null : FileType(bytes);
        if (type is null)
        {
            missing.Add(key);
            PlatformLog.Warning($"UI texture '{key}' not found or not a PNG/JPEG picture; drawn untextured.");
            return false;
        }

        var image = RL.LoadImageFromMemory(type, bytes!);
        if (image.Width <= 0 || image.Height <= 0)
        {
            missing.Add(key);
            PlatformLog.Warning($"UI texture '{key}' could not be decoded; drawn untextured.");
            return false;
        }

        texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        Register(key, texture, takeOwnership: true);
        return true;
    }

    public void Dispose()
    {
        foreach (var key in owned)
        {
            RL.UnloadTexture(textures[key]);
        }

        owned.Clear();
        textures.Clear();
        missing.Clear();
    }

    private static string? FileType(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G' ? ".png" :
        b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF ? ".jpg" : null;
}

using System.Text;

namespace PulseRoad.Engine.Resources;

/// <summary>A byte or text asset loaded from the catalog.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? text;

    /// <summary>Asset name (the last part of its path).</summary>
    public string Name { get; } = name;

    /// <summary>The raw bytes.</summary>
    public byte[] Bytes { get; } = bytes;

    /// <summary>The bytes as UTF-8 text (a byte-order mark is skipped).</summary>
    public string Text => text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}

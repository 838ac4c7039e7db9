using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Effects;

/// <summary>Names of the shader variants the render assets provide (clip variants named after a model shader
/// followed by "ScrollViewClip"); components ask it whether a variant exists before switching a material to it.</summary>
public static class ShaderLibrary
{
    private static readonly HashSet<string> Names = new(StringComparer.Ordinal);

    static ShaderLibrary() => SingletonState.Register(static () =>
    {
        lock (Names)
        {
            Names.Clear();
        }
    });

    /// <summary>Makes a shader name known.</summary>
    public static void Register(string name)
    {
        lock (Names)
        {
            Names.Add(name);
        }
    }

    /// <summary>Whether a shader of that name exists.</summary>
    public static bool Exists(string name)
    {
        lock (Names)
        {
            return Names.Contains(name);
        }
    }
}

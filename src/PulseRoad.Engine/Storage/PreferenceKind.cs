namespace PulseRoad.Engine.Storage;

/// <summary>The kind of value a preference key holds; stored as this integer in the file.</summary>
public enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}

namespace PulseRoad.Game.Monetization;

/// <summary>Member names of an enumeration, made once, so naming an event or a placement builds no string.</summary>
public static class EnumNames<T>
    where T : struct, Enum
{
    private static readonly Dictionary<T, string> Names = Enum.GetValues<T>().Distinct().ToDictionary(v => v, v => v.ToString());

    /// <summary>The member's name (the number's text for a value with no member).</summary>
    public static string Of(T value) => Names.TryGetValue(value, out var name) ? name : value.ToString();
}

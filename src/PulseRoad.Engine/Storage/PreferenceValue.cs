namespace PulseRoad.Engine.Storage;

/// <summary>
/// One cached value. Integers keep their value and floats their raw bits in <see cref="Number"/>,
/// so equality is exact (NaN equals itself, 0 and -0 differ) and the file holds the same bits.
/// </summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Number, string? Text)
{
    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue OfString(string value) => new(PreferenceKind.String, 0, value);

    public float Float => BitConverter.Int32BitsToSingle(Number);

    // Boxed once: the switches and small counters a player flips in the menus bind without a new box.
    private static readonly object[] SmallNumbers = [.. Enumerable.Range(-1, 258).Select(static n => (object)(long)n)];

    /// <summary>The kind as bound to the file's kind column.</summary>
    public object KindColumn() => SmallNumbers[(int)Kind + 1];

    /// <summary>The value as bound to the file's value column.</summary>
    public object ToColumn() => Kind == PreferenceKind.String ? Text!
        : Number is >= -1 and <= 256 ? SmallNumbers[Number + 1] : (long)Number;
}

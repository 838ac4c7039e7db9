using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// The properties of one analytics event, made once and refilled for every event that sends them: values are held by
/// type (no boxing), so setting them and handing them to the analytics layers allocates nothing. Reading it as a
/// dictionary (a test, a log) boxes the values it reads.
/// </summary>
public sealed class AnalyticsProperties : IDictionary<string, object?>, IReadOnlyDictionary<string, object?>
{
    private string[] keys;
    private ValueKind[] kinds;
    private string?[] texts;
    private long[] integers;
    private double[] numbers;
    private int count;

    /// <summary>A bag with room for <paramref name="capacity"/> properties and none set.</summary>
    public AnalyticsProperties(int capacity = 8)
    {
        capacity = Math.Max(1, capacity);
        keys = new string[capacity];
        kinds = new ValueKind[capacity];
        texts = new string?[capacity];
        integers = new long[capacity];
        numbers = new double[capacity];
    }

    /// <summary>How a value is held; the analytics layers write each kind as the value it came from.</summary>
    public enum ValueKind : byte
    {
        Null,
        Text,
        Int32,
        Int64,
        Bool,
        Single,
        Double,
    }

    public int Count => count;

    public bool IsReadOnly => false;

    public ICollection<string> Keys => keys[..count];

    public ICollection<object?> Values => Enumerable.Range(0, count).Select(ValueAt).ToArray();

    IEnumerable<string> IReadOnlyDictionary<string, object?>.Keys => Keys;

    IEnumerable<object?> IReadOnlyDictionary<string, object?>.Values => Values;

    /// <summary>The value of <paramref name="key"/>, boxed (setting takes any value the layers can write).</summary>
    public object? this[string key]
    {
        get => IndexOf(key) is var i and >= 0 ? ValueAt(i) : throw new KeyNotFoundException(key);
        set => SetObject(key, value);
    }

    /// <summary>Sets a text value.</summary>
    public AnalyticsProperties Set(string key, string? value) => Put(key, value is null ? ValueKind.Null : ValueKind.Text, value, 0, 0);

    /// <summary>Sets a 32-bit integer value.</summary>
    public AnalyticsProperties Set(string key, int value) => Put(key, ValueKind.Int32, null, value, 0);

    /// <summary>Sets a 64-bit integer value.</summary>
    public AnalyticsProperties Set(string key, long value) => Put(key, ValueKind.Int64, null, value, 0);

    /// <summary>Sets a boolean value.</summary>
    public AnalyticsProperties Set(string key, bool value) => Put(key, ValueKind.Bool, null, value ? 1 : 0, 0);

    /// <summary>Sets a single-precision value.</summary>
    public AnalyticsProperties Set(string key, float value) => Put(key, ValueKind.Single, null, 0, value);

    /// <summary>Sets a double-precision value.</summary>
    public AnalyticsProperties Set(string key, double value) => Put(key, ValueKind.Double, null, 0, value);

    /// <summary>The kind of the value at <paramref name="index"/> (0 ≤ index &lt; <see cref="Count"/>).</summary>
    public ValueKind KindAt(int index) => kinds[index];

    public string KeyAt(int index) => keys[index];

    /// <summary>The text of a <see cref="ValueKind.Text"/> value.</summary>
    public string? TextAt(int index) => texts[index];

    /// <summary>The integer of an <see cref="ValueKind.Int32"/>, <see cref="ValueKind.Int64"/> or <see cref="ValueKind.Bool"/> (1 or 0) value.</summary>
    public long IntegerAt(int index) => integers[index];

    /// <summary>The number of a <see cref="ValueKind.Single"/> or <see cref="ValueKind.Double"/> value.</summary>
    public double NumberAt(int index) => numbers[index];

    /// <summary>The value at <paramref name="index"/>, boxed as the type it was set with.</summary>
    public object? ValueAt(int index) => kinds[index] switch
    {
        ValueKind.Text => texts[index],
        ValueKind.Int32 => (int)integers[index],
        ValueKind.Int64 => integers[index],
        ValueKind.Bool => integers[index] != 0,
        ValueKind.Single => (float)numbers[index],
        ValueKind.Double => numbers[index],
        _ => null,
    };

    /// <summary>Index of <paramref name="key"/>, or −1.</summary>
    public int IndexOf(string key)
    {
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(keys[i], key) || string.Equals(keys[i], key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Makes this bag hold the same properties as <paramref name="other"/> (no allocation once it has room).</summary>
    public void CopyFrom(AnalyticsProperties other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Clear();
        for (var i = 0; i < other.count; i++)
        {
            Put(other.keys[i], other.kinds[i], other.texts[i], other.integers[i], other.numbers[i]);
        }
    }

    /// <summary>Makes this bag hold the entries of a plain map (values typed as the layers write them).</summary>
    public void CopyFrom(IEnumerable<KeyValuePair<string, object?>> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (map is AnalyticsProperties bag)
        {
            CopyFrom(bag);
            return;
        }

        Clear();
        foreach (var (k, v) in map)
        {
            SetObject(k, v);
        }
    }

    public void Clear()
    {
        Array.Clear(texts, 0, count);
        count = 0;
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object? value)
    {
        var i = IndexOf(key);
        value = i >= 0 ? ValueAt(i) : null;
        return i >= 0;
    }

    public void Add(string key, object? value)
    {
        if (ContainsKey(key))
        {
            throw new ArgumentException("The key is already set: " + key, nameof(key));
        }

        SetObject(key, value);
    }

    public void Add(KeyValuePair<string, object?> item) => Add(item.Key, item.Value);

    public bool Remove(string key)
    {
        var i = IndexOf(key);
        if (i < 0)
        {
            return false;
        }

        count--;
        for (var j = i; j < count; j++)
        {
            keys[j] = keys[j + 1];
            kinds[j] = kinds[j + 1];
            texts[j] = texts[j + 1];
            integers[j] = integers[j + 1];
            numbers[j] = numbers[j + 1];
        }

        texts[count] = null;
        return true;
    }

    public bool Remove(KeyValuePair<string, object?> item) => Contains(item) && Remove(item.Key);

    public bool Contains(KeyValuePair<string, object?> item) => TryGetValue(item.Key, out var v) && Equals(v, item.Value);

    public void CopyTo(KeyValuePair<string, object?>[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        for (var i = 0; i < count; i++)
        {
            array[arrayIndex + i] = new(keys[i], ValueAt(i));
        }
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator()
    {
        for (var i = 0; i < count; i++)
        {
            yield return new(keys[i], ValueAt(i));
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private AnalyticsProperties SetObject(string key, object? value) => value switch
    {
        null => Put(key, ValueKind.Null, null, 0, 0),
        string s => Set(key, s),
        int i => Set(key, i),
        long l => Set(key, l),
        bool b => Set(key, b),
        float f => Set(key, f),
        double d => Set(key, d),

        // Written as text by every layer: enumerations by name, other numbers in the invariant culture.
        Enum e => Set(key, e.ToString()),
        IFormattable f => Set(key, f.ToString(null, CultureInfo.InvariantCulture)),
        _ => Set(key, value.ToString()),
    };

    private AnalyticsProperties Put(string key, ValueKind kind, string? text, long integer, double number)
    {
        ArgumentNullException.ThrowIfNull(key);
        var i = IndexOf(key);
        if (i < 0)
        {
            if (count == keys.Length)
            {
                Grow();
            }

            i = count++;
            keys[i] = key;
        }

        kinds[i] = kind;
        texts[i] = text;
        integers[i] = integer;
        numbers[i] = number;
        return this;
    }

    private void Grow()
    {
        var size = keys.Length * 2;
        Array.Resize(ref keys, size);
        Array.Resize(ref kinds, size);
        Array.Resize(ref texts, size);
        Array.Resize(ref integers, size);
        Array.Resize(ref numbers, size);
    }
}

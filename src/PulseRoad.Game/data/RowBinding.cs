using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace PulseRoad.Game.Data;

/// <summary>Columns of one table bound to fields of T: entry k is the binder of column k, or null.</summary>
internal sealed class TableBinding<T>(ColumnBinder<T>?[] columns)
{
    /// <summary>Binder per column (0-based, among the non-empty header cells).</summary>
    public ColumnBinder<T>?[] Columns { get; } = columns;

    /// <summary>The highest bound column, or -1 when nothing binds; later cells are never looked at.</summary>
    public int LastBound { get; } = Array.FindLastIndex(columns, c => c is not null);
}

/// <summary>
/// Per row type, built once: a factory, the public instance fields by exact name, a binder per field
/// (compiled on first use), and the binding of the last field-name line seen (charts share one).
/// </summary>
internal static class RowBinding<T>
    where T : new()
{
    private static readonly Dictionary<string, FieldInfo> Fields = typeof(T)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => !f.IsInitOnly)
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    private static readonly ConcurrentDictionary<string, ColumnBinder<T>> Binders = new(StringComparer.Ordinal);

    private static HeaderBinding? last;

    /// <summary>Makes an empty row with the default constructor.</summary>
    public static readonly Func<T> Create = Expression.Lambda<Func<T>>(Expression.New(typeof(T))).Compile();

    public static TableBinding<T> ForHeader(ReadOnlySpan<char> header)
    {
        var cached = last;
        if (cached is not null && header.SequenceEqual(cached.Header))
        {
            return cached.Binding;
        }

        var names = TableParser.ParseLine(header.ToString());
        var columns = new ColumnBinder<T>?[names.Length];
        for (var k = 0; k < names.Length; k++)
        {
            if (Fields.TryGetValue(names[k], out var field))
            {
                columns[k] = Binders.GetOrAdd(field.Name, static (_, f) => ColumnBinder<T>.Create(f), field);
            }
        }

        var binding = new TableBinding<T>(columns);
        last = new HeaderBinding(header.ToString(), binding);
        return binding;
    }

    private sealed record HeaderBinding(string Header, TableBinding<T> Binding);
}

using System.Linq.Expressions;
using System.Reflection;

namespace PulseRoad.Game.Data;

/// <summary>Stores a value into one field of a row passed by reference (rows may be classes or structs).</summary>
internal delegate void RefSetter<TRow, TField>(ref TRow row, TField value);

/// <summary>How one field of a row type is filled from a cell: built once per field, reused for every cell.</summary>
internal abstract class ColumnBinder<T>(FieldInfo field)
{
    /// <summary>The bound field.</summary>
    public FieldInfo Field { get; } = field;

    /// <summary>The short type name shown in parse errors ("Int32", "Single", "String", an enum's name).</summary>
    public string Want => Field.FieldType.Name;

    /// <summary>Converts a non-empty cell and stores it; throws <see cref="FormatException"/> when it cannot.</summary>
    public abstract void Apply(ref T row, ReadOnlySpan<char> cell);

    public static ColumnBinder<T> Create(FieldInfo field)
    {
        var type = field.FieldType;
        Delegate? reader = type.IsEnum
            ? Delegate.CreateDelegate(
                typeof(CellReader<>).MakeGenericType(type),
                typeof(EnumReader<>).MakeGenericType(type).GetMethod(nameof(EnumReader<DayOfWeek>.Read))!)
            : ReaderFor(type);
        if (reader is null)
        {
            return new UnsupportedBinder<T>(field);
        }

        var binder = typeof(FieldBinder<,>).MakeGenericType(typeof(T), type);
        return (ColumnBinder<T>)Activator.CreateInstance(binder, field, reader)!;
    }

    // Checked in this order, as the table format defines it; anything else that is not text cannot be stored.
    private static Delegate? ReaderFor(Type type)
    {
        if (type == typeof(int))
        {
            return (CellReader<int>)CellReaders.ReadInt32;
        }

        if (type == typeof(byte))
        {
            return (CellReader<byte>)CellReaders.ReadByte;
        }

        if (type == typeof(float))
        {
            return (CellReader<float>)CellReaders.ReadSingle;
        }

        if (type == typeof(double))
        {
            return (CellReader<double>)CellReaders.ReadDouble;
        }

        if (type == typeof(long))
        {
            return (CellReader<long>)CellReaders.ReadInt64;
        }

        if (type == typeof(string))
        {
            return (CellReader<string>)CellReaders.ReadText;
        }

        return null;
    }
}

/// <summary>A field of a supported type: a compiled setter fed by a typed cell reader.</summary>
internal sealed class FieldBinder<T, TField> : ColumnBinder<T>
{
    private readonly RefSetter<T, TField> setter;
    private readonly CellReader<TField> reader;

    public FieldBinder(FieldInfo field, CellReader<TField> reader)
        : base(field)
    {
        this.reader = reader;
        var row = Expression.Parameter(typeof(T).MakeByRefType(), "row");
        var value = Expression.Parameter(typeof(TField), "value");
        setter = Expression.Lambda<RefSetter<T, TField>>(Expression.Assign(Expression.Field(row, field), value), row, value).Compile();
    }

    public override void Apply(ref T row, ReadOnlySpan<char> cell) => setter(ref row, reader(cell));
}

/// <summary>A field whose type a table cannot hold (a flag, a list): every non-empty cell is an error.</summary>
internal sealed class UnsupportedBinder<T>(FieldInfo field) : ColumnBinder<T>(field)
{
    public override void Apply(ref T row, ReadOnlySpan<char> cell) =>
        throw new FormatException("A " + Want + " field cannot be read from table text; keep lists and flags in text fields.");
}

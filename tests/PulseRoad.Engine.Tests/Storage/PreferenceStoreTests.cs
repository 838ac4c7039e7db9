/*
 * Checks PreferenceStore against real files in a temporary folder. Tests of stored values assert
 * on the live store, dispose it, and assert again on a new store over the same folder, so that
 * memory and disk are both covered. Set and AssertReads pick the typed call from the runtime type
 * of a boxed value, while SampleOf and AssertDefaultWhenReadAs pick it from a PreferenceKind. A
 * default passed to a getter differs from the stored value, so a fallback can't pass for a hit.
 */
using PulseRoad.Engine.Storage;

namespace PulseRoad.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The literal's type decides which setter runs, so 0 and 0f are different cases. The rows
    /// cover range ends, values that compare oddly (-0, NaN), an embedded NUL, text outside ASCII,
    /// the empty key, and SQL fragments as both key and value.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "CoinCount", 0 },
        { "SelectActor", 1000 },
        { "MusicDelayTime", -10 },
        { "max", int.MaxValue },
        { "min", int.MinValue },
        { "zero", 0f },
        { "negativeZero", -0f },
        { "DragMoveSpeed", 20f },
        { "tenth", 0.1f },
        { "epsilon", float.Epsilon },
        { "maxFloat", float.MaxValue },
        { "minFloat", float.MinValue },
        { "inf", float.PositiveInfinity },
        { "negInf", float.NegativeInfinity },
        { "nan", float.NaN },
        { "nanPayload", BitConverter.Int32BitsToSingle(0x7FC0_1234) },
        { "empty", "" },
        { "Language", "ChineseSimplified" },
        { "chinese", "简体中文，繁體中文" },
        { "arabic", "العربية مرحبا" },
        { "emoji", "🎵🎶 👍🏽 👨‍👩‍👧" },
        { "nul", "a\0b" },
        { "sql", "'); DROP TABLE prefs; --" },
        { "long", new string('長', 100_000) },
        { "", "the empty key is a key" },
        { "键 ключ 🔑", 7 },
        { "x'); DELETE FROM prefs; --", 1.5f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_round_trip_exactly_in_memory_and_after_reopening(string key, object value)
    {
        using (var store = new PreferenceStore(folder.Path))
        {
            Set(store, key, value);
            AssertReads(store, key, value);
        }

        using var reopened = new PreferenceStore(folder.Path);
        AssertReads(reopened, key, value);
        // One entry and no more: the key was stored once, and SQL text inside a key or value did
        // not act on the table.
        Assert.Equal(1, reopened.Count);
    }

    [Fact]
    public void Missing_keys_read_as_the_given_default_or_the_zero_default()
    {
        using var store = new PreferenceStore(folder.Path);

        Assert.False(store.HasKey("playedsongid7"));
        Assert.Equal(-1, store.GetInt("playedsongid7", -1));
        Assert.Equal(0, store.GetInt("playedsongid7"));
        Assert.Equal(1f, store.GetFloat("IsMusicOn", 1f));
        Assert.Equal(0f, store.GetFloat("IsMusicOn"));
        Assert.Equal("fallback", store.GetString("Language", "fallback"));
        Assert.Equal("", store.GetString("Language"));
        // Reading with a default must not create the key.
        Assert.False(store.HasKey("Language"));
    }

    /// <summary>
    /// The six rows are the ordered pairs of different kinds. Nothing is converted: an int 42 read
    /// as a float gives the caller's default, not 42.
    /// </summary>
    [Theory]
    [InlineData(PreferenceKind.Int, PreferenceKind.Float)]
    [InlineData(PreferenceKind.Int, PreferenceKind.String)]
    [InlineData(PreferenceKind.Float, PreferenceKind.Int)]
    [InlineData(PreferenceKind.Float, PreferenceKind.String)]
    [InlineData(PreferenceKind.String, PreferenceKind.Int)]
    [InlineData(PreferenceKind.String, PreferenceKind.Float)]
    public void Reading_a_key_as_another_kind_returns_the_default(PreferenceKind stored, PreferenceKind read)
    {
        using (var store = new PreferenceStore(folder.Path))
        {
            Set(store, "k", SampleOf(stored));
            AssertDefaultWhenReadAs(store, read);
        }

        using var reopened = new PreferenceStore(folder.Path);
        AssertDefaultWhenReadAs(reopened, read);
        // The mismatched reads must leave the stored value and its kind untouched.
        AssertReads(reopened, "k", SampleOf(stored));
    }

    [Fact]
    public void Setting_another_kind_replaces_the_value_and_its_kind()
    {
        using (var store = new PreferenceStore(folder.Path))
        {
            store.SetFloat("IsMusicOn", 1f);
            store.SetInt("IsMusicOn", 0);
            Assert.Equal(-5f, store.GetFloat("IsMusicOn", -5f));
            // The default 9 tells a stored zero apart from a missing key, which would also read as
            // 0 if no default were given.
            Assert.Equal(0, store.GetInt("IsMusicOn", 9));
        }

        using var reopened = new PreferenceStore(folder.Path);
        Assert.Equal(0, reopened.GetInt("IsMusicOn", 9));
        Assert.Equal(-5f, reopened.GetFloat("IsMusicOn", -5f));
    }

    // Raw bits: 0 and -0, and two NaNs, compare equal as floats but are different values.
    [Theory]
    [InlineData(0x0000_0000, unchecked((int)0x8000_0000))]
    [InlineData(unchecked((int)0x8000_0000), 0x0000_0000)]
    [InlineData(0x7FC0_0000, 0x7FC0_0001)]
    public void Overwriting_a_float_with_an_equal_looking_value_stores_the_new_bits(int firstBits, int nextBits)
    {
        using (var store = new PreferenceStore(folder.Path))
        {
            store.SetFloat("f", BitConverter.Int32BitsToSingle(firstBits));
            // A store that skipped writes when float.Equals reports no change would lose this one.
            // For example, 0 followed by -0 must read back as bits 0x80000000, not 0.
            store.SetFloat("f", BitConverter.Int32BitsToSingle(nextBits));
            Assert.Equal(nextBits, BitConverter.SingleToInt32Bits(store.GetFloat("f")));
        }

        using var reopened = new PreferenceStore(folder.Path);
        Assert.Equal(nextBits, BitConverter.SingleToInt32Bits(reopened.GetFloat("f")));
    }

    [Fact]
    public void HasKey_DeleteKey_and_DeleteAll_agree_in_memory_and_after_reopening()
    {
        using (var store = new PreferenceStore(folder.Path))
        {
            store.SetString("FirstOpenGameTime", "");
            store.SetInt("OpenRate", 2);
            store.SetFloat("StarCount", 3f);
            Assert.True(store.HasKey("FirstOpenGameTime"));
            // An empty string is a value in its own right, so the default isn't used.
            Assert.Equal("", store.GetString("FirstOpenGameTime", "missing"));

            store.DeleteKey("OpenRate");
            // Deleting a key that was never set is allowed and changes nothing.
            store.DeleteKey("never-set");
            Assert.False(store.HasKey("OpenRate"));
            Assert.Equal(7, store.GetInt("OpenRate", 7));
        }

        using (var reopened = new PreferenceStore(folder.Path))
        {
            Assert.True(reopened.HasKey("FirstOpenGameTime"));
            Assert.False(reopened.HasKey("OpenRate"));
            Assert.Equal(3f, reopened.GetFloat("StarCount"));
            // Three keys were set and one deleted.
            Assert.Equal(2, reopened.Count);

            reopened.DeleteAll();
            Assert.Equal(0, reopened.Count);
            Assert.False(reopened.HasKey("StarCount"));
            // Written after DeleteAll in the same session. It must be the sole survivor at the
            // next open, so the clearing has to reach the disk before this write and not after it.
            reopened.SetInt("after", 1);
        }

        using var last = new PreferenceStore(folder.Path);
        Assert.False(last.HasKey("FirstOpenGameTime"));
        Assert.False(last.HasKey("StarCount"));
        Assert.Equal(1, last.GetInt("after"));
        Assert.Equal(1, last.Count);
    }

    /// <summary>
    /// A lone surrogate has no valid UTF-8 form, so it becomes U+FFFD. The replacement has to
    /// happen when the value is set, not just when it reaches the disk, or the same key would read
    /// differently after a restart.
    /// </summary>
    [Fact]
    public void Lone_surrogates_read_back_the_same_before_and_after_reopening()
    {
        string before;
        using (var store = new PreferenceStore(folder.Path))
        {
            store.SetString("bad\uD800key", "x\uDC00y");
            before = store.GetString("bad\uD800key", "missing");
            // Keys are normalised too, so the key with U+FFFD and the key with the lone surrogate
            // name the same entry.
            Assert.True(store.HasKey("bad\uFFFDkey"));
        }

        using var reopened = new PreferenceStore(folder.Path);
        Assert.Equal("x\uFFFDy", before);
        Assert.Equal(before, reopened.GetString("bad\uD800key", "missing"));
    }

    /// <summary>
    /// The second name would stay below the folder and is refused all the same: a file name may not
    /// contain a directory part.
    /// </summary>
    [Theory]
    [InlineData("../prefs.db")]
    [InlineData("sub/prefs.db")]
    [InlineData("..")]
    public void File_names_that_leave_the_folder_are_refused(string fileName)
    {
        Assert.Throws<ArgumentException>(() => new PreferenceStore(folder.Path, fileName));
    }

    [Fact]
    public void A_disposed_store_refuses_every_call()
    {
        var store = new PreferenceStore(folder.Path);
        store.Dispose();
        // A second Dispose must do nothing and not throw.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetString("a", "b"));
        Assert.Throws<ObjectDisposedException>(() => store.HasKey("a"));
    }

    /// <summary>
    /// The samples differ from the defaults used in AssertDefaultWhenReadAs, so a returned default
    /// is recognisable.
    /// </summary>
    private static object SampleOf(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => 42,
        PreferenceKind.Float => 4.5f,
        _ => "text",
    };

    private static void AssertDefaultWhenReadAs(PreferenceStore store, PreferenceKind kind)
    {
        // Shows that the key exists, so the default below comes from the kind mismatch and not
        // from a missing key.
        Assert.True(store.HasKey("k"));
        switch (kind)
        {
            case PreferenceKind.Int:
                Assert.Equal(-77, store.GetInt("k", -77));
                break;
            case PreferenceKind.Float:
                Assert.Equal(-7.5f, store.GetFloat("k", -7.5f));
                break;
            default:
                Assert.Equal("dflt", store.GetString("k", "dflt"));
                break;
        }
    }

    /// <summary>
    /// Anything but an int or a float is cast to string, so a value of another type fails with
    /// InvalidCastException.
    /// </summary>
    private static void Set(PreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    private static void AssertReads(PreferenceStore store, string key, object value)
    {
        Assert.True(store.HasKey(key));
        switch (value)
        {
            case int i:
                // Flipping the lowest bit gives a default that differs from every int without
                // overflowing: 0 becomes 1, and int.MaxValue becomes one less.
                Assert.Equal(i, store.GetInt(key, i ^ 1));
                break;
            case float f:
                // Bits, not ==: NaN payloads and -0 must survive too.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key, 123f)));
                break;
            default:
                Assert.Equal((string)value, store.GetString(key, "not this"));
                break;
        }
    }
}

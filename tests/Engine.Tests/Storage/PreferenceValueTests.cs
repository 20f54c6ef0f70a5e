/*
 * Checks values through the store's own interface, mostly by saving in one store and reading in a
 * second one opened on the same folder. The second store has only the file to go by, so what it
 * returns must have been written and parsed correctly. Where the log is also checked to be empty,
 * the file loaded without any complaint. Bit patterns are compared for floats where exactness
 * matters, and defaults unlike the stored values reveal a key that was lost.
 */
namespace TinyTrouble.Engine.Tests.Storage;

/// <summary>What the store keeps: each type of value, edge values, and the file it reaches.</summary>
public sealed class PreferenceValueTests : PreferenceStoreFixture
{
    [Fact]
    public void ValuesSurviveARestart()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 120);
            store.SetFloat("volume", 0.75f);
            store.SetString("name", "Kid");
            store.Save();
        }
        using var again = Open();
        Assert.Equal(120, again.GetInt("coins"));
        Assert.Equal(0.75f, again.GetFloat("volume"));
        Assert.Equal("Kid", again.GetString("name"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void AWriteIsVisibleToTheNextReadAndTypesAreSeparate()
    {
        using var store = Open();
        Assert.False(store.HasKey("k"));
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal("none", store.GetString("k", "none"));

        store.SetString("k", "text");
        Assert.True(store.HasKey("k"));
        Assert.Equal("text", store.GetString("k"));
        // Reading a key as another type gives the caller's default: the text is neither converted
        // nor reported as an error.
        Assert.Equal(5, store.GetInt("k", 5));
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));

        store.SetInt("k", 3); // replaces the string
        Assert.Equal(3, store.GetInt("k"));
        Assert.Equal("gone", store.GetString("k", "gone"));
        Assert.Equal(0f, store.GetFloat("k"));

        store.SetFloat("k", 1.5f);
        Assert.Equal(1.5f, store.GetFloat("k"));
        Assert.Equal(0, store.GetInt("k"));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal(0f, store.GetFloat("k"));
    }

    [Fact]
    public void TypesStaySeparateAfterARestart()
    {
        using (var store = Open())
        {
            store.SetString("level", "3");
            // A key holds one value of one type, so this replaces the string "3". After the
            // restart only the int is found, and GetString falls back to its empty default.
            store.SetInt("level", 4);
            store.SetFloat("speed", 2f);
            store.Save();
        }
        using var again = Open();
        Assert.Equal(4, again.GetInt("level"));
        Assert.Equal("", again.GetString("level"));
        Assert.Equal(0, again.GetInt("speed"));
        Assert.Equal(2f, again.GetFloat("speed"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllReachTheFile()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            // Deleted before the first save, so a never reaches the file, while b and c do and are
            // removed by the next store.
            store.DeleteKey("a");
            store.Save();
        }
        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
            store.Save();
        }
        // A third store proves that the deletion was saved, not just made in the second store's
        // memory.
        using var last = Open();
        Assert.False(last.HasKey("b"));
        Assert.False(last.HasKey("c"));
    }

    [Fact]
    public void EdgeValuesRoundTripExactly()
    {
        // Some of these are less plain than they look. 16777217 needs 25 bits and a float has 24,
        // so the literal is stored as 16777216. 1e-38 lies below the smallest normal float, about
        // 1.18e-38, and is therefore subnormal. NaN and the infinities have no JSON number form.
        var floats = new[]
        {
            0f, -0f, 0.1f, 1f / 3f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
            float.NaN, float.PositiveInfinity, float.NegativeInfinity, 16777217f, 1e-38f,
        };
        var strings = new[]
        {
            "", " ", "quote \" backslash \\ slash /", "line\nbreak\r\ttab", "nul\0inside", "Zoë 😀 日本",
            "<script>&amp;</script>", new string('x', 10_000),
        };
        using (var store = Open())
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            // The empty string is a key like another, and the next key needs escaping in JSON.
            store.SetInt("", 42);
            store.SetInt("key \"with\" quotes\n", 43);
            for (var i = 0; i < floats.Length; i++) store.SetFloat($"f{i}", floats[i]);
            for (var i = 0; i < strings.Length; i++) store.SetString($"s{i}", strings[i]);
            store.Save();
        }
        using var again = Open();
        Assert.Empty(log.Entries);
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(42, again.GetInt(""));
        Assert.Equal(43, again.GetInt("key \"with\" quotes\n"));
        // Compares bits because 0f and -0f are equal as floats, which would hide a lost sign. The
        // default of 99 makes a missing key fail even where the expected value is 0.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat($"f{i}", 99f)));
        for (var i = 0; i < strings.Length; i++) Assert.Equal(strings[i], again.GetString($"s{i}", "missing"));
    }

    [Fact]
    public void AnyFiniteFloatRoundTripsBitForBit()
    {
        // The fixed seed gives the same values on each run of one runtime, so a failure can be
        // repeated.
        var random = new Random(20261223);
        var values = new List<float>();
        while (values.Count < 2000)
        {
            // Treats a random int as the bits of a float, which covers tiny and huge magnitudes
            // alike. Next leaves out int.MaxValue, but that pattern is a NaN and would be dropped
            // anyway.
            var value = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            if (float.IsFinite(value)) values.Add(value);
        }
        using (var store = Open())
        {
            for (var i = 0; i < values.Count; i++) store.SetFloat($"f{i}", values[i]);
            store.Save();
        }
        using var again = Open();
        Assert.Empty(log.Entries);
        for (var i = 0; i < values.Count; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(again.GetFloat($"f{i}")));
    }

    [Fact]
    public void AnUnpairedSurrogateIsSavedAsTheReplacementCharacter()
    {
        using (var store = Open())
        {
            // D800 is the first half of a surrogate pair and the b after it is no second half, so
            // UTF-8 cannot encode it. Memory keeps the string as given; only the saved copy
            // changes.
            store.SetString("odd", "a\uD800b");
            Assert.Equal("a\uD800b", store.GetString("odd"));
            store.Save();
        }
        using var again = Open();
        Assert.Empty(log.Entries);
        Assert.Equal("a\uFFFDb", again.GetString("odd"));
    }

    [Fact]
    public void NullKeysAreRefusedAndANullStringIsStoredAsEmpty()
    {
        using var store = Open();
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        store.SetString("name", null);
        // The key exists after a null was stored, so the read gives the empty string and not the
        // default.
        Assert.True(store.HasKey("name"));
        Assert.Equal("", store.GetString("name", "default"));
    }
}

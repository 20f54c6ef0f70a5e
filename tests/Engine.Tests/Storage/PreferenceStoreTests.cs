/*
 * Exercises PreferenceStore against real files in a temporary folder: typed values, the exact file
 * format, recovery from damage, failed saves and background writing. A typical test fills a store,
 * saves, then opens a second store on the same folder to stand for a restart, and checks the
 * values, the files and the log. Damage makes broken variants of a good file for the recovery
 * tests. The threading tests use TestHook to stop or fail a save at a chosen stage, with events
 * that fix the order of the threads.
 */
using System.Text;
using System.Text.Json;

namespace TinyTrouble.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the name of a file kept aside predictable: 23 December 2026, 00:15:00
    /// becomes the suffix 20261223-001500 in BadName. Change the two together.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 23, 0, 15, 0);
    const string BadName = "prefs.json.bad-20261223-001500";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so folder and log start fresh
    /// and cases cannot see each other's files or messages.
    /// </summary>
    readonly TempFolder folder = new();
    readonly MemoryLogSink log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Opens another store on the same folder, as a restart would. The log is shared by the stores
    /// a test opens, so its entries add up until Clear is called.
    /// </summary>
    PreferenceStore Open() => new(folder.Path, log, () => Now);

    string PrefsPath => folder["prefs.json"];
    string BackupPath => folder["prefs.json.bak"];

    /// <summary>Writes a good prefs.json holding coins = 120, volume = 0.5, name = "Zoë Kid" and returns its bytes.</summary>
    byte[] WriteGoodFile(int coins = 120)
    {
        // The store is disposed before the bytes are read, so no write is pending. In a fresh
        // folder this is the first save and leaves no prefs.json.bak, which the damage tests
        // depend on.
        using (var store = Open())
        {
            store.SetInt("coins", coins);
            store.SetFloat("volume", 0.5f);
            store.SetString("name", "Zoë Kid");
            store.Save();
        }
        return File.ReadAllBytes(PrefsPath);
    }

    // ---- values ----

    [Fact]
    public void Values_survive_a_restart()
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
        // The log is shared by both stores, so this covers the saving and the reopening.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_write_is_visible_to_the_next_read_and_types_are_separate()
    {
        using var store = Open();
        Assert.False(store.HasKey("k"));
        // Asking with a default must not store it: the next read of the same key gets its own
        // default.
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal("none", store.GetString("k", "none"));

        store.SetString("k", "text");
        Assert.True(store.HasKey("k"));
        Assert.Equal("text", store.GetString("k"));
        // A value of another type reads as if the key were missing: the caller's default comes
        // back and "text" is neither converted nor an error.
        Assert.Equal(5, store.GetInt("k", 5));
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));

        store.SetInt("k", 3); // replaces the string
        Assert.Equal(3, store.GetInt("k"));
        Assert.Equal("gone", store.GetString("k", "gone"));
        // With no default given, a type mismatch yields zero. The stored int 3 is not widened to
        // 3f.
        Assert.Equal(0f, store.GetFloat("k"));

        store.SetFloat("k", 1.5f);
        Assert.Equal(1.5f, store.GetFloat("k"));
        Assert.Equal(0, store.GetInt("k"));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal(0f, store.GetFloat("k"));
    }

    [Fact]
    public void Types_stay_separate_after_a_restart()
    {
        using (var store = Open())
        {
            // The key is first a string and then an int. A key holds one entry, so just the later
            // type may reach the file.
            store.SetString("level", "3");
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
    public void DeleteKey_and_DeleteAll_reach_the_file()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.DeleteKey("a");
            store.Save();
        }
        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            // These keys came from the file, not from this session, so the deletion has to survive
            // the save and not be undone by the old contents.
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
            store.Save();
        }
        using var last = Open();
        Assert.False(last.HasKey("b"));
        Assert.False(last.HasKey("c"));
    }

    [Fact]
    public void Edge_values_round_trip_exactly()
    {
        // Chosen for where text conversion tends to lose something: negative zero, the smallest
        // subnormals, the extremes, the non-finite values, and 16777217f, which a float's 24-bit
        // significand already rounds to 16777216 before it is stored.
        var floats = new[]
        {
            0f, -0f, 0.1f, 1f / 3f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
            float.NaN, float.PositiveInfinity, float.NegativeInfinity, 16777217f, 1e-38f,
        };
        // Covers characters that JSON must escape, a NUL, letters of two, three and four UTF-8
        // bytes, markup characters that some JSON writers escape, and a long text.
        var strings = new[]
        {
            "", " ", "quote \" backslash \\ slash /", "line\nbreak\r\ttab", "nul\0inside", "Zoë 😀 日本",
            "<script>&amp;</script>", new string('x', 10_000),
        };
        using (var store = Open())
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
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
        // Bits are compared because 0f == -0f is true and would hide a lost sign. The default 99f
        // is not among the values, so a missing key cannot pass for a stored one.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat($"f{i}", 99f)));
        for (var i = 0; i < strings.Length; i++) Assert.Equal(strings[i], again.GetString($"s{i}", "missing"));
    }

    [Fact]
    public void Any_finite_float_round_trips_bit_for_bit()
    {
        // A fixed seed gives the same values on each run, so a failure can be repeated.
        var random = new Random(20261223);
        var values = new List<float>();
        while (values.Count < 2000)
        {
            // Random bits reach all exponents evenly, tiny and huge ones alike. About 1 in 256
            // patterns is NaN or infinity, when the exponent bits are all ones; those are dropped
            // and the loop draws again.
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
    public void An_unpaired_surrogate_is_saved_as_the_replacement_character()
    {
        using (var store = Open())
        {
            // Half a surrogate pair has no UTF-8 form. Memory keeps it as given, while the file
            // gets U+FFFD, so this value changes across a restart.
            store.SetString("odd", "a\uD800b");
            Assert.Equal("a\uD800b", store.GetString("odd"));
            store.Save();
        }
        using var again = Open();
        // No warning means that the checksum was taken over the text as written, with the
        // replacement character, and so still matches on reading.
        Assert.Empty(log.Entries);
        Assert.Equal("a\uFFFDb", again.GetString("odd"));
    }

    [Fact]
    public void Null_keys_are_refused_and_a_null_string_is_stored_as_empty()
    {
        using var store = Open();
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        // Null does not delete the key: it exists afterwards, and the read returns the stored text
        // instead of the caller's default.
        store.SetString("name", null);
        Assert.True(store.HasKey("name"));
        Assert.Equal("", store.GetString("name", "default"));
    }

    // ---- the file ----

    [Fact]
    public void The_file_is_readable_json_with_format_checksum_and_entries()
    {
        WriteGoodFile();
        var text = File.ReadAllText(PrefsPath);
        // Indentation is two spaces and line breaks are a bare \n on each platform, since the file
        // is compared byte for byte elsewhere.
        Assert.Contains("\n  \"entries\": {", text);
        Assert.Contains("Zoë Kid", text); // not escaped
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        Assert.Equal(1, root.GetProperty("format").GetInt32());
        // 64 lowercase hexadecimal digits, which is 256 bits.
        Assert.Matches("^[0-9a-f]{64}$", root.GetProperty("checksum").GetString());
        var coins = root.GetProperty("entries").GetProperty("coins");
        Assert.Equal("int", coins.GetProperty("type").GetString());
        Assert.Equal(120, coins.GetProperty("value").GetInt32());
        Assert.Equal("float", root.GetProperty("entries").GetProperty("volume").GetProperty("type").GetString());
        Assert.Equal("string", root.GetProperty("entries").GetProperty("name").GetProperty("type").GetString());
    }

    [Fact]
    public void The_file_matches_the_documented_example_exactly()
    {
        // docs/storage.md shows this file; its checksum was computed apart from the game, from the documented
        // canonical form, so a change of the format cannot go unnoticed.
        using (var store = Open())
        {
            // Volume is set first, yet coins comes first in the expected text: entries are ordered
            // by key, not by insertion.
            store.SetFloat("volume", 0.5f);
            store.SetInt("coins", 120);
            store.Save();
        }
        // The closing quotes set the indentation that is stripped from each line, and the blank
        // line before them makes the expected text end in a line break.
        const string expected = """
            {
              "format": 1,
              "checksum": "dfb69d6a7a5abcd6a3e4a315a90059e3bf2ac1dfaf3cc19375ef8eadb479f93f",
              "entries": {
                "coins": {
                  "type": "int",
                  "value": 120
                },
                "volume": {
                  "type": "float",
                  "value": 0.5
                }
              }
            }

            """;
        // The literal takes its line endings from this source file, which may be checked out with
        // \r\n; the store writes \n, so the expected text is normalised first.
        Assert.Equal(expected.ReplaceLineEndings("\n"), File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void The_same_values_always_give_the_same_file()
    {
        using (var store = Open())
        {
            store.SetInt("b", 2);
            store.SetInt("a", 1);
            store.Save();
        }
        var first = File.ReadAllBytes(PrefsPath);
        // This store gets no fixed clock and adds the keys in the opposite order, after a
        // DeleteAll. Equal bytes show that neither time, insertion order nor earlier contents
        // leaves a trace in the file.
        using (var store = new PreferenceStore(folder.Path, log))
        {
            store.DeleteAll();
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.Save();
        }
        Assert.Equal(first, File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public void The_previous_good_file_is_kept_as_the_backup()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.Save();
        Assert.False(File.Exists(BackupPath)); // nothing before the first save
        var first = File.ReadAllBytes(PrefsPath);

        store.SetInt("coins", 2);
        store.Save();
        // The backup is the earlier file byte for byte, not the old values written out anew.
        Assert.Equal(first, File.ReadAllBytes(BackupPath));
        Assert.Equal(["prefs.json", "prefs.json.bak"], folder.FileNames()); // no temporary file left behind
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_still_loads()
    {
        var good = WriteGoodFile();
        // Puts UTF-8's byte order mark before an otherwise unchanged file, as some text editors
        // do. The mark must be skipped and must not upset the checksum.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. good]);
        using var store = Open();
        Assert.Equal(120, store.GetInt("coins"));
        Assert.Empty(log.Entries);
    }

    // ---- damaged files ----

    /// <summary>A good file, damaged one way. Each must be rejected as unreadable.</summary>
    public static TheoryData<string> Damages => new()
    {
        "empty", "only whitespace", "truncated to half", "last bytes cut off",
        "one byte flipped inside an int value", "one byte flipped inside a float value",
        "one byte flipped inside a string value", "one byte flipped inside a non-ASCII letter",
        "invalid UTF-8 inside a string value", "one byte flipped inside a key", "one byte changed inside the checksum",
        "one byte flipped to a non-digit in the checksum", "one byte flipped in the format",
        "not JSON", "binary noise", "top level is an array", "format is a string", "format version 2",
        "checksum missing", "entries are an array", "int holding a string", "int holding a fraction",
        "int out of range", "float holding a boolean", "string holding a number", "unknown type",
        "entry without a value", "key twice",
    };

    /// <summary>
    /// Builds the bytes for one name from Damages. The flips look for their marker in the good
    /// file, so it must hold what that damage changes: "120" for the int case, "Kid" for the string
    /// case. Names and switch arms must stay in step, as a name with no arm throws.
    /// </summary>
    static byte[] Damage(string how, byte[] good)
    {
        var text = Encoding.UTF8.GetString(good);
        // Flips bits of one byte, found by its offset in bytes from the marker's first occurrence.
        // '0' is 0x30, so flipping 0x01 gives 0x31, '1'. The letter ë is C3 AB: flipping 0x01 in
        // its second byte gives AA, still valid UTF-8, while 0x40 gives EB, which cannot follow C3
        // and breaks the encoding.
        byte[] FlipAt(string marker, int offset, byte bit = 0x01)
        {
            var at = IndexOfBytes(good, Encoding.UTF8.GetBytes(marker));
            Assert.True(at >= 0, $"'{marker}' is not in the file");
            // Works on a copy because callers reuse the good bytes, as ReasonFor does for one
            // damage after another.
            var copy = (byte[])good.Clone();
            copy[at + offset] ^= bit;
            return copy;
        }
        // The assertion keeps a changed file layout from turning this into a replacement that does
        // nothing and leaves an undamaged file.
        byte[] Replace(string from, string to)
        {
            Assert.Contains(from, text);
            return Encoding.UTF8.GetBytes(text.Replace(from, to));
        }
        // Shared by the hand-written files that need a checksum line, so that they have the usual
        // three parts and differ in the entries alone.
        const string Sum = "\"checksum\": \"0000000000000000000000000000000000000000000000000000000000000000\"";
        return how switch
        {
            "empty" => [],
            "only whitespace" => "   \n\n"u8.ToArray(),
            "truncated to half" => good[..(good.Length / 2)],
            "last bytes cut off" => good[..^3],
            "one byte flipped inside an int value" => FlipAt("120", 2),          // 120 -> 121
            "one byte flipped inside a float value" => FlipAt("0.5", 2),         // 0.5 -> 0.4
            "one byte flipped inside a string value" => FlipAt("Kid", 0),        // Kid -> Jid
            "one byte flipped inside a non-ASCII letter" => FlipAt("ë", 1),      // ë -> ª
            "invalid UTF-8 inside a string value" => FlipAt("ë", 1, 0x40),
            "one byte flipped to a non-digit in the checksum" => FlipAt("\"checksum\": \"", 13, 0x40),
            "one byte flipped inside a key" => FlipAt("\"coins\"", 1),           // coins -> boins
            "one byte changed inside the checksum" => ChangeChecksumDigit(good),
            "one byte flipped in the format" => FlipAt("\"format\": 1", 10),     // 1 -> 0
            "not JSON" => "this is not JSON at all"u8.ToArray(),
            "binary noise" => [0x00, 0xFF, 0x13, 0x37, 0x80, 0x7B],
            "top level is an array" => "[1, 2, 3]"u8.ToArray(),
            "format is a string" => Replace("\"format\": 1", "\"format\": \"1\""),
            "format version 2" => Replace("\"format\": 1", "\"format\": 2"),
            "checksum missing" => Encoding.UTF8.GetBytes("{ \"format\": 1, \"entries\": {} }"),
            "entries are an array" => Encoding.UTF8.GetBytes($"{{ \"format\": 1, {Sum}, \"entries\": [] }}"),
            "int holding a string" => Encoding.UTF8.GetBytes($"{{ \"format\": 1, {Sum}, \"entries\": {{ \"a\": {{ \"type\": \"int\", \"value\": \"120\" }} }} }}"),
            "int holding a fraction" => Encoding.UTF8.GetBytes($"{{ \"format\": 1, {Sum}, \"entries\": {{ \"a\": {{ \"type\": \"int\", \"value\": 1.5 }} }} }}"),
            "int out of range" => Encoding.UTF8.GetBytes($"{{ \"format\": 1, {Sum}, \"entries\": {{ \"a\": {{ \"type\": \"int\", \"value\": 3000000000 }} }} }}"),
            "float holding a boolean" => Encoding.UTF8.GetBytes($"{{ \"format\": 1, {Sum}, \"entries\": {{ \"a\": {{ \"type\": \"float\", \"value\": true }} }} }}"),
            "string holding a number" => Encoding.UTF8.GetBytes($"{{ \"format\": 1, {Sum}, \"entries\": {{ \"a\": {{ \"type\": \"string\", \"value\": 5 }} }} }}"),
            "unknown type" => Encoding.UTF8.GetBytes($"{{ \"format\": 1, {Sum}, \"entries\": {{ \"a\": {{ \"type\": \"bool\", \"value\": true }} }} }}"),
            "entry without a value" => Encoding.UTF8.GetBytes($"{{ \"format\": 1, {Sum}, \"entries\": {{ \"a\": {{ \"type\": \"int\" }} }} }}"),
            "key twice" => Encoding.UTF8.GetBytes($"{{ \"format\": 1, {Sum}, \"entries\": {{ \"a\": {{ \"type\": \"int\", \"value\": 1 }}, \"a\": {{ \"type\": \"int\", \"value\": 1 }} }} }}"),
            _ => throw new ArgumentException(how),
        };
    }

    /// <summary>Replaces the checksum's first digit by another hexadecimal digit.</summary>
    static byte[] ChangeChecksumDigit(byte[] good)
    {
        // The marker is 13 bytes long: the quoted word is 10, then colon, space and opening quote.
        // Adding 13 therefore lands on the first digit.
        var at = IndexOfBytes(good, "\"checksum\": \""u8.ToArray()) + 13;
        var copy = (byte[])good.Clone();
        // '0' becomes '1' and any other digit becomes '0', so the byte does change and stays
        // hexadecimal. The file remains well formed and only the comparison of checksums can
        // reject it.
        copy[at] = copy[at] == (byte)'0' ? (byte)'1' : (byte)'0';
        return copy;
    }

    /// <summary>
    /// Gives the index of the first occurrence, or -1 when the needle is absent.
    /// </summary>
    static int IndexOfBytes(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_from_defaults(string how)
    {
        // The good file was saved once, so there is no backup to fall back on and the defaults are
        // the only outcome left.
        var damaged = Damage(how, WriteGoodFile());
        File.WriteAllBytes(PrefsPath, damaged);

        using var store = Open();

        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal("", store.GetString("name"));
        // The damaged file is moved, not copied: its name is free again and its bytes survive
        // unchanged under BadName.
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(damaged, File.ReadAllBytes(folder[BadName]));
        var warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
        Assert.Contains($"'{PrefsPath}' could not be read", warning);
        Assert.Contains($"kept aside as '{folder[BadName]}'", warning);
        Assert.Contains("starting from default preferences", warning);
        // Starting from defaults leaves nothing to save, unlike loading a backup, after which the
        // store is dirty so that prefs.json gets written again.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Damaged_files_are_told_apart_by_a_reason()
    {
        var good = WriteGoodFile();
        // Puts one damaged file in place, opens a store so that its constructor reads it, and
        // returns the single warning. The log is cleared and the files kept aside are deleted each
        // time, so one call cannot affect the next.
        string ReasonFor(string how)
        {
            File.WriteAllBytes(PrefsPath, Damage(how, good));
            log.Clear();
            using (Open()) { }
            foreach (var bad in Directory.GetFiles(folder.Path, "prefs.json.bad-*")) File.Delete(bad);
            return Assert.Single(log.MessagesAt(LogLevel.Warning));
        }
        Assert.Contains("the file is empty", ReasonFor("empty"));
        Assert.Contains("not valid JSON", ReasonFor("truncated to half"));
        Assert.Contains("checksum does not match", ReasonFor("one byte flipped inside a string value"));
        Assert.Contains("checksum does not match", ReasonFor("one byte changed inside the checksum"));
        Assert.Contains("cannot be decoded", ReasonFor("invalid UTF-8 inside a string value"));
        Assert.Contains("format version 2", ReasonFor("format version 2"));
        Assert.Contains("\"a\" does not hold a whole number", ReasonFor("int holding a string"));
    }

    [Fact]
    public void The_backup_is_loaded_when_the_main_file_is_damaged()
    {
        // Two saves are needed: the first file, with coins = 1, becomes the backup only when the
        // second replaces it. Coins then tells which file was loaded, 2 for the main file and 1
        // for the backup.
        WriteGoodFile(coins: 1);
        using (var store = Open())
        {
            store.SetInt("coins", 2);
            store.Save(); // prefs.json.bak now holds coins = 1
        }
        var damaged = Damage("one byte flipped inside a string value", File.ReadAllBytes(PrefsPath));
        File.WriteAllBytes(PrefsPath, damaged);
        // Remembered here to check, after the next save, that the backup was left as it is.
        var backup = File.ReadAllBytes(BackupPath);

        using (var store = Open())
        {
            Assert.Equal(1, store.GetInt("coins"));
            Assert.Equal("Zoë Kid", store.GetString("name"));
            var warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
            Assert.Contains($"'{PrefsPath}' could not be read: its checksum does not match", warning);
            Assert.Contains($"kept aside as '{folder[BadName]}'", warning);
            Assert.Contains($"Loaded the backup '{BackupPath}'", warning);
            Assert.Equal(damaged, File.ReadAllBytes(folder[BadName]));

            // The first end-of-frame save puts prefs.json back; the good backup stays.
            Assert.True(store.IsDirty);
            store.SaveIfChanged();
            store.Flush();
        }
        // At that save there was no prefs.json to turn into a backup, as the damaged one had been
        // moved aside. The good backup must therefore not be touched.
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        log.Clear();
        using var again = Open();
        Assert.Equal(1, again.GetInt("coins"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Defaults_when_the_main_file_and_the_backup_are_both_damaged()
    {
        WriteGoodFile(coins: 1);
        using (var store = Open())
        {
            store.SetInt("coins", 2);
            store.Save();
        }
        // The two files are damaged in different ways, so the byte comparisons below would notice
        // if they were swapped or one overwrote the other.
        var damagedMain = Damage("not JSON", File.ReadAllBytes(PrefsPath));
        var damagedBackup = Damage("truncated to half", File.ReadAllBytes(BackupPath));
        File.WriteAllBytes(PrefsPath, damagedMain);
        File.WriteAllBytes(BackupPath, damagedBackup);

        using var again = Open();
        Assert.False(again.HasKey("coins"));
        Assert.Equal(damagedMain, File.ReadAllBytes(folder[BadName]));
        Assert.Equal(damagedBackup, File.ReadAllBytes(folder["prefs.json.bak.bad-20261223-001500"]));
        // Both failures belong in one warning, which tells the whole story from the unreadable
        // main file to the defaults.
        var warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
        Assert.Contains($"'{PrefsPath}' could not be read", warning);
        Assert.Contains($"backup '{BackupPath}' could not be read either", warning);
        Assert.Contains("Starting from default preferences", warning);
    }

    [Fact]
    public void A_missing_main_file_with_a_good_backup_loads_the_backup()
    {
        WriteGoodFile(coins: 1);
        using (var store = Open())
        {
            store.SetInt("coins", 2);
            store.Save();
        }
        File.Delete(PrefsPath); // as if the game died between the two renames

        using var again = Open();
        Assert.Equal(1, again.GetInt("coins"));
        var warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
        Assert.Contains($"'{PrefsPath}' is missing; loaded the backup '{BackupPath}'", warning);
    }

    [Fact]
    public void A_taken_bad_name_gets_a_suffix()
    {
        WriteGoodFile();
        // Occupies the very name that the fixed clock will produce, so the store has to find
        // another one.
        File.WriteAllText(folder[BadName], "an earlier bad file");
        File.WriteAllText(PrefsPath, "{");

        using (Open()) { }

        Assert.Equal("an earlier bad file", File.ReadAllText(folder[BadName]));
        // The newcomer takes the suffix -2, and the file kept earlier is not overwritten.
        Assert.Equal("{", File.ReadAllText(folder[BadName + "-2"]));
        Assert.Contains(BadName + "-2", Assert.Single(log.MessagesAt(LogLevel.Warning)));
    }

    [Fact]
    public void A_fresh_folder_starts_empty_without_a_warning()
    {
        using var store = Open();
        Assert.False(store.HasKey("anything"));
        Assert.False(store.IsDirty);
        Assert.Empty(log.Entries);
        Assert.Empty(folder.FileNames()); // opening writes nothing
    }

    [Fact]
    public void Opening_creates_the_folder_only_when_saving()
    {
        // Several levels are missing, so the save has to create the whole chain of folders and not
        // just the last one.
        var inner = folder["not/yet/there"];
        using var store = new PreferenceStore(inner, log);
        Assert.False(Directory.Exists(inner));
        store.SetInt("a", 1);
        store.Save();
        Assert.True(File.Exists(Path.Combine(inner, "prefs.json")));
    }

    // ---- interrupted and failed saves ----

    [Theory]
    [InlineData("TempWritten")]
    [InlineData("BackupWritten")]
    public void A_save_interrupted_before_the_rename_leaves_the_old_file_whole(string stageName)
    {
        // Parse throws for a name that is not a SaveStage, so renaming a stage fails this test
        // instead of leaving the hook without effect.
        var stage = Enum.Parse<PreferenceStore.SaveStage>(stageName);
        var good = WriteGoodFile(coins: 1);
        using (var store = Open())
        {
            // The store calls the hook with each stage it reaches. An exception thrown here
            // surfaces inside the save, where the store catches and logs it like a real disk
            // error.
            store.TestHook = at => { if (at == stage) throw new IOException("simulated crash"); };
            store.SetInt("coins", 2);
            store.Save();                      // fails inside, does not throw
            Assert.Equal(good, File.ReadAllBytes(PrefsPath));
            Assert.Equal(2, store.GetInt("coins")); // memory keeps the new value
            var error = Assert.Single(log.MessagesAt(LogLevel.Error));
            Assert.Contains($"could not save to '{PrefsPath}'", error);
            Assert.Contains("simulated crash", error);
            // Must be removed before the using block ends, or the retry in Dispose would fail in
            // the same way. Clearing the log drops the expected error.
            store.TestHook = null;
            log.Clear();
        }
        // Dispose retried the failed save.
        using var again = Open();
        Assert.Equal(2, again.GetInt("coins"));
        // The retry succeeded in full: it moved the untouched old file, coins = 1, into the backup
        // before putting coins = 2 in its place.
        Assert.Equal(good, File.ReadAllBytes(BackupPath));
    }

    [Fact]
    public void Stray_temporary_files_from_a_crash_are_ignored_and_replaced()
    {
        var good = WriteGoodFile();
        // Both names are the ones that a save uses for its own temporary files, so the next save
        // has to cope with finding them taken.
        File.WriteAllText(folder["prefs.json.tmp"], "{ half a fi");
        File.WriteAllText(folder["prefs.json.bak.tmp"], "{ half a ba");

        using (var store = Open())
        {
            Assert.Equal(120, store.GetInt("coins"));
            Assert.Empty(log.Entries);
            Assert.Equal(good, File.ReadAllBytes(PrefsPath));
            store.SetInt("coins", 121);
            store.Save();
        }
        // The exact list shows that both leftovers are gone, and that the save added none of its
        // own.
        Assert.Equal(["prefs.json", "prefs.json.bak"], folder.FileNames());
        using var again = Open();
        Assert.Equal(121, again.GetInt("coins"));
    }

    [Fact]
    public void Write_failures_are_logged_once_until_a_save_succeeds()
    {
        using var store = Open();
        store.TestHook = at => { if (at == PreferenceStore.SaveStage.TempWritten) throw new IOException("disk full"); };
        // Each of the five saves fails, but just the first may log, so that a full disk does not
        // fill the log frame after frame.
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("i", i);
            store.Save();
        }
        Assert.Single(log.MessagesAt(LogLevel.Error));
        Assert.False(File.Exists(PrefsPath));
        Assert.False(File.Exists(folder["prefs.json.tmp"])); // cleaned up after the failure

        store.TestHook = null;
        // No value changed since the last failure, yet this save has to write, because the failed
        // values never reached the disk.
        store.Save();
        Assert.Contains("again", Assert.Single(log.MessagesAt(LogLevel.Info)));
        // A new store reads what is on disk, not the first store's memory. Its own sink keeps any
        // message from this check out of the log under test.
        Assert.Equal(4, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("i"));
    }

    [Fact]
    public void A_damaged_main_file_never_replaces_a_good_backup()
    {
        WriteGoodFile(coins: 1);
        using var store = Open();
        store.SetInt("coins", 2);
        store.Save(); // backup: coins = 1
        var backup = File.ReadAllBytes(BackupPath);

        // The damage happens while the store is open, so its check at opening cannot have seen it.
        // The save has to validate prefs.json again before letting it replace the backup.
        File.WriteAllText(PrefsPath, "garbage written behind the game's back");
        store.SetInt("coins", 3);
        store.Save();

        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        Assert.Equal(3, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("coins"));
    }

    // ---- saving at the end of a frame ----

    [Fact]
    public void Changes_make_the_store_dirty_and_unchanged_values_do_not()
    {
        using var store = Open();
        Assert.False(store.IsDirty);
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        // The store counts as clean as soon as the values are handed over: no Flush is needed
        // before the next assertion.
        store.SaveIfChanged();
        Assert.False(store.IsDirty);

        store.SetInt("a", 1);        // same value
        store.DeleteKey("missing");  // nothing to delete
        Assert.False(store.IsDirty);

        store.SetFloat("z", 0f);
        store.SaveIfChanged();
        // 0f == -0f is true, so the store must compare floats more strictly than == to notice this
        // change.
        store.SetFloat("z", -0f);    // a different float
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        // The type belongs to the value: an int 1 and a string "1" under the same key differ and
        // need a save.
        store.SetString("a", "1");   // same key, other type
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void The_end_of_frame_save_reaches_disk_after_Flush()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 55);
            store.SaveIfChanged();
            store.Flush();
            // Flush waits for the write already handed over. A count of 1 shows that it did not
            // add a second one.
            Assert.Equal(1, store.FilesWritten);
            Assert.Equal(55, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("coins"));
        }
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void SaveIfChanged_does_nothing_when_nothing_changed()
    {
        using var store = Open();
        store.SaveIfChanged();
        store.Flush();
        Assert.Equal(0, store.FilesWritten);
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void Flush_and_Dispose_write_changes_that_were_never_handed_to_a_save()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            // Flush by itself picks up unsaved changes; SaveIfChanged was not called before it.
            store.Flush();
            Assert.True(File.Exists(PrefsPath));
            store.SetInt("a", 2);
        } // Dispose
        Assert.Equal(2, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("a"));
    }

    [Fact]
    public async Task The_frame_does_not_wait_for_the_disk_and_the_newest_values_win()
    {
        // The events work as a pair: the writer sets writing once it has begun and then waits on
        // release, which this test sets when the frames are done.
        using var writing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        using var store = Open();
        var blockOnce = 1;
        store.TestHook = at =>
        {
            // Exchange returns the old value and stores 0, so only the first write to start sees 1
            // and blocks. The stage is tested first, so that other stages do not use up the one
            // block.
            if (at != PreferenceStore.SaveStage.Starting || Interlocked.Exchange(ref blockOnce, 0) == 0) return;
            writing.Set();
            release.Wait(TimeSpan.FromSeconds(30)); // a very slow disk
        };

        // Runs as a task so that a blocked SaveIfChanged shows up as a timeout. The limit of 20
        // seconds is below the writer's 30, so the writer cannot free itself in time and hide the
        // fault.
        var frames = Task.Run(() =>
        {
            store.SetInt("coins", 1);
            store.SaveIfChanged();                         // the writer takes this one and blocks
            // Without this wait, coins = 2 could replace coins = 1 before the writer took it, and
            // the count of written files below would no longer be certain.
            Assert.True(writing.Wait(TimeSpan.FromSeconds(30)));
            for (var coins = 2; coins <= 10; coins++)      // nine more frames while the disk is slow
            {
                store.SetInt("coins", coins);
                store.SaveIfChanged();
                Assert.Equal(coins, store.GetInt("coins"));
            }
        });
        await frames.WaitAsync(TimeSpan.FromSeconds(20)); // times out if SaveIfChanged waited for the writer
        // Only finished writes are counted, and the first one is still held by the hook.
        Assert.Equal(0, store.FilesWritten);

        release.Set();
        store.Flush();
        Assert.Equal(2, store.FilesWritten); // the one in flight, then only the newest of the nine
        Assert.Equal(10, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("coins"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public async Task A_Save_during_a_background_write_is_not_overwritten_by_older_values()
    {
        // Three events fix the order: writing says that the background write has begun, copied
        // that the hook saw the Copied stage, and release lets the blocked write go on.
        using var writing = new ManualResetEventSlim();
        using var copied = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        using var store = Open();
        var blockOnce = 1;
        store.TestHook = at =>
        {
            // Has to come before the next line, which returns for any stage other than Starting.
            if (at == PreferenceStore.SaveStage.Copied) copied.Set();
            if (at != PreferenceStore.SaveStage.Starting || Interlocked.Exchange(ref blockOnce, 0) == 0) return;
            writing.Set();
            release.Wait(TimeSpan.FromSeconds(30));
        };
        store.SetInt("coins", 1);
        store.SaveIfChanged();
        Assert.True(writing.Wait(TimeSpan.FromSeconds(30)));
        store.SetInt("coins", 2);
        store.SaveIfChanged();             // pending, superseded by the Save below
        store.SetInt("coins", 3);
        // Needs a thread of its own: Save waits for the write in flight, which goes on only after
        // this thread sets release.
        var save = Task.Run(store.Save);   // waits for the write in flight, then writes 3
        Assert.True(copied.Wait(TimeSpan.FromSeconds(30))); // the Save holds its copy of 3 before the disk frees up
        release.Set();
        await save.WaitAsync(TimeSpan.FromSeconds(30));
        store.Flush();
        Assert.Equal(3, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("coins"));
        // One write for coins = 1, already in flight, and one for 3. The pending 2 is dropped,
        // since writing it later would put an old value over the newer one.
        Assert.Equal(2, store.FilesWritten);
    }

    [Fact]
    public void A_background_write_that_fails_while_the_game_quits_is_written_again_by_the_flush()
    {
        using var flushWaiting = new ManualResetEventSlim();
        // Makes the failure happen once, so that the rewrite of the same values can succeed.
        var failOnce = 1;
        using (var store = Open())
        {
            store.TestHook = at =>
            {
                // Set when the flush starts to wait. The writer holds its failure back until then,
                // which forces the case where the flush is already relying on a write that goes
                // wrong.
                if (at == PreferenceStore.SaveStage.FlushWaiting) flushWaiting.Set();
                if (at != PreferenceStore.SaveStage.Starting || Interlocked.Exchange(ref failOnce, 0) == 0) return;
                // The write in flight when the quit's flush begins fails (a disk that hiccups once).
                Assert.True(flushWaiting.Wait(TimeSpan.FromSeconds(30)));
                throw new IOException("the disk hiccupped");
            };
            store.SetInt("coins", 77);
            store.SaveIfChanged();
        } // Dispose flushes, as the host does at quit
        // The failed write had already taken coins = 77 from the store, so the flush must notice
        // the failure and write the values again instead of just seeing the writer finish.
        Assert.Equal(77, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("coins"));
        // The failure is logged even though the retry saved the values. Other entries are allowed,
        // so this looks for the one message and does not count.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("the disk hiccupped", StringComparison.Ordinal));
    }

    [Fact]
    public void Many_frames_of_changes_end_with_the_last_values_on_disk()
    {
        using (var store = Open())
        {
            // Frames come faster than a disk may write, so files for frames in between can be
            // skipped. What counts is that the last pair, 499 and "frame 499", arrives, and
            // arrives together.
            for (var frame = 0; frame < 500; frame++)
            {
                store.SetInt("frame", frame);
                store.SetString("name", $"frame {frame}");
                store.SaveIfChanged();
            }
        }
        Assert.DoesNotContain(folder.FileNames(), name => name.EndsWith(".tmp", StringComparison.Ordinal));
        using var again = Open();
        Assert.Equal(499, again.GetInt("frame"));
        Assert.Equal("frame 499", again.GetString("name"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Saves_after_Dispose_still_reach_the_disk()
    {
        var store = Open();
        // Disposed by hand and then used on purpose, as code that runs late while the game quits
        // might do.
        store.Dispose();
        store.SetInt("late", 1);
        store.SaveIfChanged();
        // There is no Flush before this read, so after Dispose the file must be complete by the
        // time SaveIfChanged returns.
        Assert.Equal(1, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("late"));
        store.SetInt("late", 2);
        store.Save();
        Assert.Equal(2, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("late"));
    }
}

/// <summary>Runs alone: it attaches a sink to the game's static log, which other tests (hosts) reset.</summary>
[CollectionDefinition(nameof(GameLogCollection), DisableParallelization = true)]
public sealed class GameLogCollection { }

/// <summary>
/// Checks where messages go when no log is passed to the constructor: to the sinks attached to the
/// static Debug class. That state is shared by the whole test process, which is why the class
/// belongs to a collection that does not run in parallel with others.
/// </summary>
[Collection(nameof(GameLogCollection))]
public sealed class PreferenceStoreGameLogTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Warnings_go_to_the_game_log_by_default()
    {
        // An unfinished JSON text, so that opening the store has something to warn about.
        File.WriteAllText(folder["prefs.json"], "{");
        var sink = new MemoryLogSink();
        Debug.AddSink(sink);
        // The sink is removed in finally, so that it does not stay attached to the static log for
        // later tests if opening the store throws.
        try
        {
            using (new PreferenceStore(folder.Path)) { }
        }
        finally
        {
            Debug.RemoveSink(sink);
        }
        // Other tests may log at the same time; look for this folder's warning.
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(folder["prefs.json"], StringComparison.Ordinal));
    }
}

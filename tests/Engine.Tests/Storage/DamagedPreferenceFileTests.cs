/*
 * Tests what opening a preference store does when its file is damaged, missing or absent from the
 * start. Damage builds a broken byte array from a good file. A test writes it over PrefsPath,
 * opens a store, and then checks three things: the values served, the files left in the folder and
 * the warning logged. The fixture supplies the shared folder, log and paths, so the order matters:
 * files must be in place before Open, because the damage is found and handled while opening. Tests
 * that need a backup get one by saving a changed value over a good file.
 */
using System.Text;

namespace TinyTrouble.Engine.Tests.Storage;

/// <summary>A damaged file is kept aside and never loaded: the backup when it reads, else defaults, a warning either way.</summary>
public sealed class DamagedPreferenceFileTests : PreferenceStoreFixture
{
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
    /// Turns a damage name into file bytes. Some cases alter a copy of the good file, so only the
    /// named spot differs; others ignore it and return a small hand-written file. A name in Damages
    /// without an arm here throws ArgumentException, so the list and the switch must be changed
    /// together.
    /// </summary>
    static byte[] Damage(string how, byte[] good)
    {
        var text = Encoding.UTF8.GetString(good);
        // Flips the given bits of one byte, counted from the start of the marker. Work is done on
        // bytes, not characters, because a letter such as ë takes two bytes and would shift
        // character positions. The copy keeps the caller's good array reusable for the next
        // damage.
        byte[] FlipAt(string marker, int offset, byte bit = 0x01)
        {
            var at = IndexOfBytes(good, Encoding.UTF8.GetBytes(marker));
            // Without this check a change in how the store lays out its JSON would end in a wrong
            // index instead of a message naming the missing marker.
            Assert.True(at >= 0, $"'{marker}' is not in the file");
            var copy = (byte[])good.Clone();
            copy[at + offset] ^= bit;
            return copy;
        }
        byte[] Replace(string from, string to)
        {
            // string.Replace returns the text unchanged when nothing matches, so a good file would
            // pass as damaged; this check stops that.
            Assert.Contains(from, text);
            return Encoding.UTF8.GetBytes(text.Replace(from, to));
        }
        // Gives the hand-written files a checksum member of 64 digits, so the missing checksum is
        // not what is wrong with them. Only the "checksum missing" case leaves it out on purpose.
        const string Sum = "\"checksum\": \"0000000000000000000000000000000000000000000000000000000000000000\"";
        // Offsets count bytes from the marker's start. The marker for the checksum is 13 bytes
        // long, so offset 13 is the first digit; flipping 0x40 turns '0' (0x30) into 'p' (0x70).
        // In ë, stored as C3 AB, flipping 0x01 gives AA, still a valid second byte, so the text
        // decodes; flipping 0x40 gives EB, which cannot follow C3, so decoding fails. The int
        // 3000000000 lies above the 32-bit limit of 2147483647.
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
        // The marker ends with the quote that opens the value, and its 13 bytes lead to the first
        // digit.
        var at = IndexOfBytes(good, "\"checksum\": \""u8.ToArray()) + 13;
        var copy = (byte[])good.Clone();
        // Picks '1' when the digit is '0' and '0' otherwise, so the byte really changes and the
        // result is still a well-formed checksum. Only comparing it with the content can reveal
        // the damage.
        copy[at] = copy[at] == (byte)'0' ? (byte)'1' : (byte)'0';
        return copy;
    }

    /// <summary>
    /// Gives the byte offset of the first match, or -1 when there is none.
    /// </summary>
    static int IndexOfBytes(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsKeptAsideAndTheStoreStartsFromDefaults(string how)
    {
        // WriteGoodFile must run first: it leaves a main file but no backup to fall back on, which
        // is why the store is expected to end up with defaults.
        var damaged = Damage(how, WriteGoodFile());
        File.WriteAllBytes(PrefsPath, damaged);

        using var store = Open();

        // HasKey tells a key that is absent from one stored as 0, which GetInt alone could not.
        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal("", store.GetString("name"));
        // The damaged file is moved, not copied: its old name is free and the same bytes,
        // unrepaired, are found under the new one.
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(damaged, File.ReadAllBytes(folder[BadName]));
        var warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
        Assert.Contains($"'{PrefsPath}' could not be read", warning);
        Assert.Contains($"kept aside as '{folder[BadName]}'", warning);
        Assert.Contains("starting from default preferences", warning);
        // Starting from defaults does not count as a change, so no save is due until the game sets
        // something. Loading a backup behaves differently and leaves the store dirty.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void DamagedFilesAreToldApartByAReason()
    {
        // Written once; each reason below starts from these same bytes, not from what the previous
        // round left on disk.
        var good = WriteGoodFile();
        string ReasonFor(string how)
        {
            File.WriteAllBytes(PrefsPath, Damage(how, good));
            // Clears the previous round's warning, so the Single check below sees only this
            // opening's.
            log.Clear();
            using (Open()) { }
            // Removing the kept-aside file lets each round start from the same folder; otherwise
            // the next one would find the name taken and get a suffix.
            foreach (var bad in Directory.GetFiles(folder.Path, "prefs.json.bad-*")) File.Delete(bad);
            return Assert.Single(log.MessagesAt(LogLevel.Warning));
        }
        Assert.Contains("the file is empty", ReasonFor("empty"));
        Assert.Contains("not valid JSON", ReasonFor("truncated to half"));
        // Kid becoming Jid is still valid UTF-8 and valid JSON, so nothing but the checksum can
        // notice it.
        Assert.Contains("checksum does not match", ReasonFor("one byte flipped inside a string value"));
        Assert.Contains("checksum does not match", ReasonFor("one byte changed inside the checksum"));
        Assert.Contains("cannot be decoded", ReasonFor("invalid UTF-8 inside a string value"));
        Assert.Contains("format version 2", ReasonFor("format version 2"));
        // The reason names the entry and its problem, which a mere checksum message would hide.
        Assert.Contains("\"a\" does not hold a whole number", ReasonFor("int holding a string"));
    }

    [Fact]
    public void TheBackupIsLoadedWhenTheMainFileIsDamaged()
    {
        WriteGoodFile(coins: 1);
        using (var store = Open())
        {
            store.SetInt("coins", 2);
            store.Save(); // prefs.json.bak now holds coins = 1
        }
        // The file just saved still holds the name from the good file, so the marker for this
        // damage is found in it.
        var damaged = Damage("one byte flipped inside a string value", File.ReadAllBytes(PrefsPath));
        File.WriteAllBytes(PrefsPath, damaged);
        // Remembered here to prove later that restoring the main file leaves the backup byte for
        // byte the same.
        var backup = File.ReadAllBytes(BackupPath);

        using (var store = Open())
        {
            // The value is 1, not 2: the backup is one save behind, so the last change is lost but
            // the other keys, such as the name, survive.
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
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        log.Clear();
        // A second opening without any log entry shows that the main file was really restored;
        // reading the backup again would have logged a warning.
        using var again = Open();
        Assert.Equal(1, again.GetInt("coins"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void DefaultsWhenTheMainFileAndTheBackupAreBothDamaged()
    {
        WriteGoodFile(coins: 1);
        using (var store = Open())
        {
            store.SetInt("coins", 2);
            store.Save();
        }
        // The two files are damaged in different ways, so the byte comparisons below would notice
        // if they were swapped when kept aside.
        var damagedMain = Damage("not JSON", File.ReadAllBytes(PrefsPath));
        var damagedBackup = Damage("truncated to half", File.ReadAllBytes(BackupPath));
        File.WriteAllBytes(PrefsPath, damagedMain);
        File.WriteAllBytes(BackupPath, damagedBackup);

        using var again = Open();
        Assert.False(again.HasKey("coins"));
        Assert.Equal(damagedMain, File.ReadAllBytes(folder[BadName]));
        Assert.Equal(damagedBackup, File.ReadAllBytes(folder["prefs.json.bak.bad-20261223-001500"]));
        // Both failures are told in a single warning, not one for each file.
        var warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
        Assert.Contains($"'{PrefsPath}' could not be read", warning);
        Assert.Contains($"backup '{BackupPath}' could not be read either", warning);
        Assert.Contains("Starting from default preferences", warning);
    }

    [Fact]
    public void AMissingMainFileWithAGoodBackupLoadsTheBackup()
    {
        WriteGoodFile(coins: 1);
        using (var store = Open())
        {
            store.SetInt("coins", 2);
            store.Save();
        }
        File.Delete(PrefsPath); // as if the game died between the two renames

        using var again = Open();
        // Without a main file the store takes the backup's 1; nothing is damaged here, so the
        // warning speaks of a missing file.
        Assert.Equal(1, again.GetInt("coins"));
        var warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
        Assert.Contains($"'{PrefsPath}' is missing; loaded the backup '{BackupPath}'", warning);
    }

    [Fact]
    public void ATakenBadNameGetsASuffix()
    {
        WriteGoodFile();
        // Occupies the name the next damaged file would get. An earlier kept-aside file must not
        // be overwritten, so the new one moves on to the name ending in -2.
        File.WriteAllText(folder[BadName], "an earlier bad file");
        File.WriteAllText(PrefsPath, "{");

        using (Open()) { }

        Assert.Equal("an earlier bad file", File.ReadAllText(folder[BadName]));
        Assert.Equal("{", File.ReadAllText(folder[BadName + "-2"]));
        Assert.Contains(BadName + "-2", Assert.Single(log.MessagesAt(LogLevel.Warning)));
    }

    [Fact]
    public void AFreshFolderStartsEmptyWithoutAWarning()
    {
        using var store = Open();
        Assert.False(store.HasKey("anything"));
        Assert.False(store.IsDirty);
        Assert.Empty(log.Entries);
        Assert.Empty(folder.FileNames()); // opening writes nothing
    }

    [Fact]
    public void OpeningCreatesTheFolderOnlyWhenSaving()
    {
        // Several levels deep, so the save has to create the parent folders too, not just the last
        // one.
        var inner = folder["not/yet/there"];
        using var store = new PreferenceStore(inner, log);
        Assert.False(Directory.Exists(inner));
        store.SetInt("a", 1);
        store.Save();
        Assert.True(File.Exists(Path.Combine(inner, "prefs.json")));
    }
}

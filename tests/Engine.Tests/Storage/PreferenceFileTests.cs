/*
 * Looks at what a save puts on disk, not only at what a store reads back. Most tests save through
 * a store on the fixture's temporary folder and then read prefs.json or prefs.json.bak directly as
 * text, JSON or bytes. The byte order mark test goes the other way: it alters the bytes by hand
 * and lets a store read them. Folder, log and paths come from the base class, and xUnit builds a
 * new instance for each test, so no file carries over.
 */
using System.Text.Json;

namespace TinyTrouble.Engine.Tests.Storage;

/// <summary>The file itself: readable JSON with a checksum, always the same for the same values, the backup kept.</summary>
public sealed class PreferenceFileTests : PreferenceStoreFixture
{
    [Fact]
    public void TheFileIsReadableJsonWithFormatChecksumAndEntries()
    {
        WriteGoodFile();
        var text = File.ReadAllText(PrefsPath);
        // Pins the two-space indent. The exact line endings are pinned by the comparison with the
        // whole example below.
        Assert.Contains("\n  \"entries\": {", text);
        Assert.Contains("Zoë Kid", text); // not escaped
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        Assert.Equal(1, root.GetProperty("format").GetInt32());
        Assert.Matches("^[0-9a-f]{64}$", root.GetProperty("checksum").GetString());
        var coins = root.GetProperty("entries").GetProperty("coins");
        Assert.Equal("int", coins.GetProperty("type").GetString());
        Assert.Equal(120, coins.GetProperty("value").GetInt32());
        Assert.Equal("float", root.GetProperty("entries").GetProperty("volume").GetProperty("type").GetString());
        Assert.Equal("string", root.GetProperty("entries").GetProperty("name").GetProperty("type").GetString());
    }

    [Fact]
    public void TheFileMatchesTheDocumentedExampleExactly()
    {
        // docs/storage.md shows this file; its checksum was computed apart from the game, from the documented
        // canonical form, so a change of the format cannot go unnoticed.
        using (var store = Open())
        {
            // Volume is set before coins, yet the expected text lists coins first, so the file's
            // order must not follow the order of the calls.
            store.SetFloat("volume", 0.5f);
            store.SetInt("coins", 120);
            store.Save();
        }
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
        // The literal takes its line breaks from the source file, which may be checked out with
        // CRLF, so they are turned into LF first. Its blank last line stands for the newline that
        // ends the file.
        Assert.Equal(expected.ReplaceLineEndings("\n"), File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void TheSameValuesAlwaysGiveTheSameFile()
    {
        using (var store = Open())
        {
            store.SetInt("b", 2);
            store.SetInt("a", 1);
            store.Save();
        }
        var first = File.ReadAllBytes(PrefsPath);
        using (var store = new PreferenceStore(folder.Path, log))
        {
            // Removes the loaded a and b, so that both are added anew in the opposite order, not
            // merely overwritten.
            store.DeleteAll();
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.Save();
        }
        Assert.Equal(first, File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public void ThePreviousGoodFileIsKeptAsTheBackup()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.Save();
        Assert.False(File.Exists(BackupPath)); // nothing before the first save
        var first = File.ReadAllBytes(PrefsPath);

        store.SetInt("coins", 2);
        store.Save();
        // The backup lags one save behind: it holds coins = 1 while prefs.json holds 2.
        Assert.Equal(first, File.ReadAllBytes(BackupPath));
        Assert.Equal(["prefs.json", "prefs.json.bak"], folder.FileNames()); // no temporary file left behind
    }

    [Fact]
    public void AFileWithAByteOrderMarkStillLoads()
    {
        var good = WriteGoodFile();
        // EF BB BF is the byte order mark of UTF-8.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. good]);
        using var store = Open();
        Assert.Equal(120, store.GetInt("coins"));
        Assert.Empty(log.Entries);
    }
}

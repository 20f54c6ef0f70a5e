/*
 * Tests saves that fail or are cut short. A TestHook that throws at a chosen stage stands in for a
 * crash or a full disk, while other tests plant leftover or garbage files directly. Save swallows
 * the failure and logs it, so the tests look at the files, the log and the values in memory. The
 * store stays dirty after a failure, and a later Save or Dispose tries again.
 */
namespace TinyTrouble.Engine.Tests.Storage;

/// <summary>A save cut short or failing leaves the old file whole, and says so once.</summary>
public sealed class InterruptedSaveTests : PreferenceStoreFixture
{
    [Theory]
    [InlineData("TempWritten")]
    [InlineData("BackupWritten")]
    public void ASaveInterruptedBeforeTheRenameLeavesTheOldFileWhole(string stageName)
    {
        // Parsing throws when a stage is renamed, so the test data cannot silently go stale.
        var stage = Enum.Parse<PreferenceStore.SaveStage>(stageName);
        var good = WriteGoodFile(coins: 1);
        using (var store = Open())
        {
            store.TestHook = at => { if (at == stage) throw new IOException("simulated crash"); };
            store.SetInt("coins", 2);
            store.Save();                      // fails inside, does not throw
            Assert.Equal(good, File.ReadAllBytes(PrefsPath));
            Assert.Equal(2, store.GetInt("coins")); // memory keeps the new value
            var error = Assert.Single(log.MessagesAt(LogLevel.Error));
            Assert.Contains($"could not save to '{PrefsPath}'", error);
            Assert.Contains("simulated crash", error);
            // Must happen before the block ends: Dispose saves again, and with the hook still set
            // that retry would fail too.
            store.TestHook = null;
            log.Clear();
        }
        // Dispose retried the failed save.
        using var again = Open();
        Assert.Equal(2, again.GetInt("coins"));
        // The retry that succeeded turned the old main file, coins = 1, into the backup.
        Assert.Equal(good, File.ReadAllBytes(BackupPath));
    }

    [Fact]
    public void StrayTemporaryFilesFromACrashAreIgnoredAndReplaced()
    {
        var good = WriteGoodFile();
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
        // The save reused both temporary names and renamed them away, so only the two real files
        // remain.
        Assert.Equal(["prefs.json", "prefs.json.bak"], folder.FileNames());
        using var again = Open();
        Assert.Equal(121, again.GetInt("coins"));
    }

    [Fact]
    public void WriteFailuresAreLoggedOnceUntilASaveSucceeds()
    {
        using var store = Open();
        store.TestHook = at => { if (at == PreferenceStore.SaveStage.TempWritten) throw new IOException("disk full"); };
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("i", i);
            store.Save();
        }
        // Five failed saves give one error, so a full disk does not fill the log.
        Assert.Single(log.MessagesAt(LogLevel.Error));
        Assert.False(File.Exists(PrefsPath));
        Assert.False(File.Exists(folder["prefs.json.tmp"])); // cleaned up after the failure

        store.TestHook = null;
        // Nothing is set before this call. The store is still dirty from the failures, so the last
        // value, 4, gets written.
        store.Save();
        Assert.Contains("again", Assert.Single(log.MessagesAt(LogLevel.Info)));
        Assert.Equal(4, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("i"));
    }

    [Fact]
    public void ADamagedMainFileNeverReplacesAGoodBackup()
    {
        WriteGoodFile(coins: 1);
        using var store = Open();
        store.SetInt("coins", 2);
        store.Save(); // backup: coins = 1
        var backup = File.ReadAllBytes(BackupPath);

        // The open store is not told about this. The next save has to look at the main file before
        // making it the backup, or the only good older copy would be lost.
        File.WriteAllText(PrefsPath, "garbage written behind the game's back");
        store.SetInt("coins", 3);
        store.Save();

        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        Assert.Equal(3, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("coins"));
    }
}

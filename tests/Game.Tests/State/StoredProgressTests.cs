/*
 * Pins the exact text of the preference keys, the coin total kept by DataHolder, and what survives
 * from one launch to the next. The key tests are plain string checks without a host, while the
 * other two run inside a HeadlessHost because they read and write stored values. Stored progress
 * is found again only under the same key, so a changed key text would lose what players already
 * have.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Tests.State;

public sealed class StoredProgressTests
{
    [Theory]
    [InlineData("unlocked", 1, 0, "unlockedLevels1")]
    [InlineData("video", 0, 12, "LevelunlockedByVideo012")]
    [InlineData("video", 1, 12, "LevelunlockedByVideo112")]
    [InlineData("completed", 1, 12, "Completed112")]
    [InlineData("completed", 11, 2, "Completed112")]
    [InlineData("completed", 0, 3, "Completed03")]
    public void KeysJoinTheirNumbersWithoutSeparators(string kind, int mode, int level, string text)
    {
        // The "unlocked" case ignores the level, and "completed" falls to the default arm. Numbers
        // are joined as they stand, so mode 1 with level 12 and mode 11 with level 2 both read
        // "Completed112".
        var key = kind switch
        {
            "unlocked" => PrefKeys.UnlockedLevels(mode),
            "video" => PrefKeys.LevelUnlockedByVideo(mode, level),
            _ => PrefKeys.Completed(mode, level),
        };
        Assert.Equal(text, key);
    }

    [Fact]
    public void CustomizationKeysStartWithTheCategory()
    {
        Assert.Equal("2PropsSelected", PrefKeys.PropsSelected(2));
        Assert.Equal("2PropsSelected3Selected", PrefKeys.PropsSelectedVariant(2, 3));
        // The category 2 leads, and 3 and 1 follow the word as "31".
        Assert.Equal("2Purchsed31", PrefKeys.Purchased(2, 3, 1));
    }

    [Fact]
    public void CoinsAddUpAndEachSaveIsLogged()
    {
        using var host = new HeadlessHost(new HostOptions { BuildList = Array.Empty<SceneBuilder>() });
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        try
        {
            var holder = new DataHolder();
            Assert.Equal(0, holder.GetCoins());
            holder.SaveCoins(500);
            holder.SaveCoins(-120);
            Assert.Equal(380, holder.GetCoins());
            // SaveCoins adds its argument to the stored total and logs the result: 500, then 500 -
            // 120 = 380.
            Assert.Equal(new[] { "coins saved 500", "coins saved 380" }, log.MessagesAt(LogLevel.Info));
        }
        finally { Debug.RemoveSink(log); }
    }

    [Fact]
    public void ALaunchTurnsSoundAndMusicBackOnAndKeepsTheStoredProgress()
    {
        // Both hosts below share this folder, which is what makes the second one a relaunch; the
        // random name keeps parallel runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "tinytrouble-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(new HostOptions { BuildList = Array.Empty<SceneBuilder>(), DataDirectory = folder }))
            {
                // Non-zero values, so that the zeros read after the relaunch can only come from a
                // reset.
                DataHolder.SoundFx = 1;
                DataHolder.MusicFx = 1;
                DataHolder.currentlevel = 4;
                Preferences.SetInt(PrefKeys.Coins, 1500);
                Preferences.SetInt(PrefKeys.UnlockedLevels(0), 5);
            }
            using (new HeadlessHost(new HostOptions { BuildList = Array.Empty<SceneBuilder>(), DataDirectory = folder }))
            {
                Assert.Equal((0, 0, 0), (DataHolder.SoundFx, DataHolder.MusicFx, DataHolder.currentlevel));
                Assert.Equal(1500, Preferences.GetInt(PrefKeys.Coins));
                Assert.Equal(5, Preferences.GetInt(PrefKeys.UnlockedLevels(0)));
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}

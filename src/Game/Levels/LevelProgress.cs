using TinyTrouble.Engine;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Levels;

/// <summary>The stored progress rules of a task level: what a completion pays and unlocks, and where next and skip lead.</summary>
public static class LevelProgress
{
    /// <summary>Coins every completed level pays.</summary>
    public const int CoinsPerLevel = 500;

    /// <summary>Gift-wheel spins every completed level gives.</summary>
    public const int SpinsPerLevel = 1;

    /// <summary>The highest level of the mode unlocked by ordinary progress.</summary>
    public static int Unlocked(int mode) => Preferences.GetInt(PrefKeys.UnlockedLevels(mode), 0, 0, int.MaxValue);

    /// <summary>
    /// Pays a completion (coins and a spin, replays included) and, when the highest unlocked level was played,
    /// unlocks the next one and marks this one completed.
    /// </summary>
    public static void RecordCompletion(int mode, int level)
    {
        // A level of the player's own pays nothing and unlocks nothing: making an easy one must not farm coins.
        if (MyLevels.IsPlaying)
        {
            Debug.Log($"My level '{MyLevels.Playing!.Name}' finished (it pays no coins and unlocks nothing)");
            return;
        }
        if (Unlocked(mode) == level)
        {
            Preferences.SetInt(PrefKeys.UnlockedLevels(mode), level + 1);
            Preferences.SetInt(PrefKeys.Completed(mode, level), 1);
            Debug.Log("unlocked Level : " + Unlocked(mode));
        }
        StoredCounts.Add(PrefKeys.Coins, CoinsPerLevel);
        // A new player's first spin is not stored until it is spent: the spin a finish pays comes on top of it, as
        // the complete screen's "+1 spin" says, instead of replacing it.
        StoredCounts.Add(PrefKeys.Spins, SpinsPerLevel, StoredCounts.FreshSpins);
    }

    /// <summary>
    /// Records a level left by a skip (a paid skip video, or a finish the game played for the player): it pays no
    /// coins, spin or stars; the newest unlocked level unlocks the next and is marked as skipped, an older one just
    /// moves on. False for a level beyond ordinary progress that no video opened, which may not be skipped.
    /// </summary>
    public static bool RecordSkip(int mode, int level)
    {
        if (MyLevels.IsPlaying) return true;
        var unlocked = Preferences.GetInt(PrefKeys.UnlockedLevels(mode), 0, 0, int.MaxValue - 1);
        if (level > unlocked && Preferences.GetInt(PrefKeys.LevelUnlockedByVideo(mode, level), 0) != 1) return false;
        if (level == unlocked)
        {
            Preferences.SetInt(PrefKeys.UnlockedLevels(mode), unlocked + 1);
            Preferences.SetInt(PrefKeys.CompletedSkipped(level), 1);
            Debug.Log("unlocked Level : " + (unlocked + 1));
        }
        return true;
    }

    /// <summary>
    /// True when "next" after <paramref name="level"/> returns to the menu: the level lay beyond ordinary progress
    /// (opened by a video) or was the mode's last.
    /// </summary>
    public static bool NextGoesHome(int mode, int level, int levelCount) =>
        MyLevels.IsPlaying || Unlocked(mode) < level || level >= levelCount - 1;

    /// <summary>
    /// The level a paid-out skip leads to. Beyond ordinary progress or on the last level, only a level that was
    /// itself opened by a video passes its video unlock on to the next one; otherwise the same level is played again.
    /// </summary>
    public static int SkipTarget(int mode, int level, int levelCount)
    {
        if (MyLevels.IsPlaying) return level;
        if (!NextGoesHome(mode, level, levelCount)) return level + 1;
        if (Preferences.GetInt(PrefKeys.LevelUnlockedByVideo(mode, level), 0) == 1 && level < levelCount - 1)
        {
            Preferences.SetInt(PrefKeys.LevelUnlockedByVideo(mode, level + 1), 1);
            return level + 1;
        }
        return level;
    }
}

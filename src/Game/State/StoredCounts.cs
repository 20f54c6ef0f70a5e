using TinyTrouble.Engine;

namespace TinyTrouble.Game.State;

/// <summary>
/// The counts the player keeps in the store: coins, gift-wheel spins, the timed reward's total. A count is never
/// below 0 and never above <see cref="Max"/>: whatever is added or spent saturates there instead of wrapping round
/// to a negative balance. Every place that adds to a count goes through <see cref="Add"/>.
/// </summary>
public static class StoredCounts
{
    /// <summary>The most a count holds; more paid in is not kept (there is nothing left to buy with it anyway).</summary>
    public const int Max = int.MaxValue;

    /// <summary>The gift-wheel spins of a player who has neither spun nor finished a level yet: one to try the wheel.</summary>
    public const int FreshSpins = 1;

    /// <summary>The count under <paramref name="key"/>; a negative stored value (a damaged file) reads as <paramref name="defaultValue"/>, with a warning.</summary>
    public static int Get(string key, int defaultValue = 0) => Preferences.GetInt(key, defaultValue, 0, Max);

    /// <summary>Adds <paramref name="amount"/> (negative to spend) to the count, held from 0 to <see cref="Max"/>; returns the new count.</summary>
    public static int Add(string key, int amount, int defaultValue = 0)
    {
        var count = Saturate((long)Get(key, defaultValue) + amount);
        Preferences.SetInt(key, count);
        return count;
    }

    /// <summary>A sum held from 0 to <see cref="Max"/>.</summary>
    public static int Saturate(long sum) => (int)Math.Clamp(sum, 0L, Max);
}

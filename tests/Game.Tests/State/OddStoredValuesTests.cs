/*
 * Puts out-of-range numbers into the preferences before the game starts, then plays through the
 * level, the knife scene or the menu that reads them. Counts must stop at the largest int or at 0,
 * and an unusable value must be read as its default, with a warning in the menu and knife scene
 * tests. A log sink shared by each test's steps is added in the constructor and removed in
 * Dispose; since xUnit builds a new instance for each case, it holds that case's messages only.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Game.Tests.TaskLevels;

namespace TinyTrouble.Game.Tests.State;

/// <summary>
/// Stored values a damaged or hand-edited file can hold, met through the screens that read them: counts that would
/// wrap past the largest int, and indexes the game has nothing to show for.
/// </summary>
public sealed class OddStoredValuesTests : IDisposable
{
    const int Max = int.MaxValue;
    readonly MemoryLogSink log = new();

    public OddStoredValuesTests() => Debug.AddSink(log);

    public void Dispose() => Debug.RemoveSink(log);

    /// <summary>
    /// The long AutoComplete delay holds off the level's completion, so the treat is the only thing
    /// that pays and the spins stay at 0.
    /// </summary>
    static string TreatAtTheKidsFeet => LevelText.Of(400, """
        { "Props": [ { "Kind": "Feeder", "Position": [-0.9, 0, -2.5] }, { "Kind": "AutoComplete", "delay": 1000 } ] }
        """);

    /// <summary>
    /// A completed level pays 500 coins and one spin. From Max - 499 the sum would be Max + 1, one
    /// past the largest int, so it stops at Max, while 7 spins become 8 as usual.
    /// </summary>
    [Theory]
    // coins and spins before, what pays, coins and spins after
    [InlineData(Max - 100, Max, "a completed level", Max, Max)]
    [InlineData(Max - 499, 7, "a completed level", Max, 8)]
    [InlineData(Max - 20, 0, "a treat", Max, 0)]
    [InlineData(-40, -3, "a completed level", 500, 2)] // damaged counts read as their defaults: no coins, the free spin
    public void CountsSaturateInsteadOfWrapping(int coins, int spins, string payer, int coinsAfter, int spinsAfter)
    {
        using var content = new LevelContent().With(0, 0, payer == "a treat" ? TreatAtTheKidsFeet : LevelText.Of(400));
        using var run = TaskLevelRun.Play(content, before: () =>
        {
            Preferences.SetInt(PrefKeys.Coins, coins);
            Preferences.SetInt(PrefKeys.Spins, spins);
        });
        // Only the treat needs a wait; a completed level has already paid when Play returns. The
        // wait can end because the starting count is below Max and so still has room to change.
        if (payer == "a treat") run.RunUntil(() => run.Pref(PrefKeys.Coins) != coins, 3, "the treat paying out");

        Assert.Equal((coinsAfter, spinsAfter), (run.Pref(PrefKeys.Coins), run.Pref(PrefKeys.Spins)));
        Assert.Empty(log.MessagesAt(LogLevel.Error));
        // The balance text belongs to the completion screen, which the treat's level has not
        // reached.
        if (payer != "a completed level") return;
        run.RunFor(5); // the balance counts up to what was stored
        Assert.Equal($"You now have {coinsAfter.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} coins", run.TextOf("CompleteScreen/Card/CoinBalance"));
    }

    [Fact]
    public void TheCoinHelperSaturatesBothWays()
    {
        // Starts one below the top, so that adding almost any amount would wrap.
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(400, LevelText.Running())), before: () =>
            Preferences.SetInt(PrefKeys.Coins, Max - 1));
        var holder = new DataHolder();
        // SaveCoins adds its argument to the stored coins: Max - 1 plus Max stops at Max.
        holder.SaveCoins(Max);
        Assert.Equal(Max, holder.GetCoins());
        // Max plus int.MinValue is -1, which is held at 0. The second call starts from 0 and must
        // stay there, not wrap round to a large positive count.
        holder.SaveCoins(int.MinValue);
        holder.SaveCoins(int.MinValue);
        Assert.Equal(0, holder.GetCoins());
        // The log gives the total after clamping and not the amount passed in, once for each of
        // the three calls and in their order.
        Assert.Equal(new[] { $"coins saved {Max}", "coins saved 0", "coins saved 0" }, log.MessagesAt(LogLevel.Info).Where(m => m.StartsWith("coins saved", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void TheKnifeSceneReadingAModeBelowItsOwnPlaysTheFirstKnifeModeAndPaysItsCompletion(int stored)
    {
        // The mode is stored in the configure callback, before the scene starts and reads it.
        using var host = GameHost.Start(Levels.GameScenes.Skarvel, configure: _ => Preferences.SetInt(PrefKeys.SelectedMode, stored));
        host.Step();
        var manager = Skarvel.GameManager._instance ?? throw new InvalidOperationException("no knife level manager is running");
        Assert.NotEmpty(manager.Gamelevels);
        Assert.Contains(log.MessagesAt(LogLevel.Warning), m => m.Contains($"\"{PrefKeys.SelectedMode}\" holds {stored}", StringComparison.Ordinal));

        manager.LevelCompleted();
        host.Step();
        Assert.Empty(log.MessagesAt(LogLevel.Error));
        // The completion is booked under mode 2, the mode played in place of the stored one, and
        // pays the usual 500 coins.
        Assert.Equal((1, 500), (Preferences.GetInt(PrefKeys.UnlockedLevels(2)), Preferences.GetInt(PrefKeys.Coins)));
    }

    [Theory]
    [InlineData(PrefKeys.SelectedMode, -1)]
    [InlineData(PrefKeys.SelectedMode, 3)]
    [InlineData(PrefKeys.SelectedMode, Max)]
    [InlineData("unlockedLevels0", -5)]
    [InlineData(PrefKeys.Coins, -40)]
    [InlineData("0PropsSelected", -3)]
    [InlineData("1PropsSelected", 999)]
    [InlineData("LevelStars0.0", 99)]
    public void AMenuReadingAValueItCannotShowUsesTheDefaultAndNamesTheKey(string key, int value)
    {
        // Mode 0 gets three levels, so the check on its buttons below can tell one unlocked level
        // from several.
        using var content = new LevelContent().WithLevels(0, 3, LevelText.Of(60, LevelText.Running()));
        using var run = MenuRun.Start(content, before: () => Preferences.SetInt(key, value));

        Assert.Empty(log.MessagesAt(LogLevel.Error));
        // Also holds for the stored -40, which reads as no coins.
        Assert.Equal("0", run.TextOf("coinsText"));
        run.Press(nameof(MainmenuHandler.Play));
        run.Press(nameof(MainmenuHandler.GotToModeSelection));
        run.Press(nameof(MainmenuHandler.GoTolevels));
        Assert.True(run.Menu.LevelPanels[0].ActiveInHierarchy, "mode 0's levels are shown");
        // The default progress opens just the first level, and a stored -5 must give the same.
        Assert.Equal(new[] { true, false, false }, run.Menu.Mode[0].LevelButtons.Select(LevelButtonLook.IsUnlocked));
        // The whole walk from the start to the level list may warn about this key once only,
        // however often the value is read on the way.
        var warning = Assert.Single(log.MessagesAt(LogLevel.Warning), m => m.Contains($"\"{key}\"", StringComparison.Ordinal));
        Assert.Contains($"holds {value}", warning, StringComparison.Ordinal);
        Assert.Empty(log.MessagesAt(LogLevel.Error));
        // The stored value is left alone until the player picks a mode.
        Assert.Equal(value, run.Pref(key));
    }
}

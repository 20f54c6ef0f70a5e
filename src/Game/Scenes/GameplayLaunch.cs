using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Starting a chosen level from outside the menu: <c>--mode M --level L</c> on the command line, and the scenario
/// command <c>level MODE LEVEL</c>. Both choose exactly as the menu's mode and level buttons do.
/// </summary>
public static class GameplayLaunch
{
    /// <summary>Chooses the mode and level the next gameplay scene plays: stores "SelectedMode" and sets the level to play.</summary>
    public static void SelectLevel(int mode, int level)
    {
        if (mode < 0 || level < 0) throw new ArgumentOutOfRangeException(nameof(mode), "modes and levels are counted from 0");
        Preferences.SetInt(PrefKeys.SelectedMode, mode);
        DataHolder.currentlevel = level;
    }

    /// <summary>
    /// Why the task level <paramref name="mode"/>, <paramref name="level"/> cannot be opened in the content folder,
    /// or null when it can. Modes from 2 on are not task modes and are left to their own scene.
    /// </summary>
    public static string? ProblemWithTaskLevel(GameSetup setup, int mode, int level)
    {
        if (mode >= TaskLevelCatalog.TaskModeCount) return $"mode {N(mode)} is not played in the {GameScenes.Gameplay} scene (its modes are 0 and 1)";
        var slots = TaskLevelCatalog.Load(setup.ContentDirectory, mode, out var folderProblem);
        if (level >= slots.Count)
            return folderProblem is not null ? $"mode {N(mode)} has no levels: {folderProblem}"
                : slots.Count == 0 ? $"mode {N(mode)} has no levels in {TaskLevelCatalog.ModeFolder(setup.ContentDirectory, mode)}"
                : $"mode {N(mode)} has levels 0 to {N(slots.Count - 1)}; there is no level {N(level)}";
        return slots[level].Problem?.Message;
    }

    /// <summary>
    /// Why the knife level <paramref name="mode"/>, <paramref name="level"/> cannot be opened in the content folder,
    /// or null when it can. Modes 0 and 1 are played in the house.
    /// </summary>
    public static string? ProblemWithKnifeLevel(GameSetup setup, int mode, int level)
    {
        if (mode < KnifeLevelCatalog.FirstKnifeMode)
            return $"mode {N(mode)} is not played in the {GameScenes.Skarvel} scene (its modes are {N(KnifeLevelCatalog.FirstKnifeMode)} and above)";
        var slots = KnifeLevelCatalog.Load(setup.ContentDirectory, mode);
        if (level >= slots.Count)
            return slots.Count == 0
                ? $"mode {N(mode)} has no levels in {TaskLevelCatalog.ModeFolder(setup.ContentDirectory, mode)}"
                : $"mode {N(mode)} has levels 0 to {N(slots.Count - 1)}; there is no level {N(level)}";
        return slots[level].Problem?.Message;
    }

    /// <summary>
    /// Applies <c>--mode</c> and <c>--level</c> (either may be left out, meaning 0) once the run's preferences are open
    /// and before the first scene loads. Returns why the level cannot be opened when the start scene is "Gameplay",
    /// or "Skarvel", so the command line can say so and stop; null when all is well.
    /// </summary>
    public static string? ApplyCommandLine(GameSetup setup, string? startScene, int? mode, int? level)
    {
        if (mode is null && level is null) return null;
        var m = mode ?? 0;
        var l = level ?? 0;
        if (startScene == GameScenes.Gameplay && ProblemWithTaskLevel(setup, m, l) is { } problem) return problem;
        if (startScene == GameScenes.Skarvel && ProblemWithKnifeLevel(setup, m, l) is { } knifeProblem) return knifeProblem;
        SelectLevel(m, l);
        return null;
    }

    /// <summary>Adds the game's scenario commands for levels to <paramref name="commands"/>.</summary>
    public static void RegisterScenarioCommands(ScenarioCommandRegistry commands)
    {
        commands.Register(new ScenarioCommand("level MODE LEVEL", args =>
        {
            var mode = args.NonNegativeInt(0);
            var level = args.NonNegativeInt(1);
            return _ =>
            {
                SelectLevel(mode, level);
                return ScenarioOutcome.Done;
            };
        }));
        SlingshotScenarioCommands.Register(commands);
        KnifeScenarioCommands.Register(commands);
        KidScenarioCommands.Register(commands);
        Services.AdScenarioCommands.Register(commands);
        RewardScenarioCommands.Register(commands);
    }

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}

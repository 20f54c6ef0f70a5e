using TinyTrouble.Game.Editor;

namespace TinyTrouble.Game.Scenes;

/// <summary>Proves a level or a knife course of one's own: a whole headless game a seed, with the person bot at the controls.</summary>
public static class LevelProving
{
    /// <summary>
    /// Plays the level file at <paramref name="levelPath"/> with the person bot on seeds 1 to <paramref name="seeds"/>,
    /// each in a headless game of its own. Only for a process of its own (the game's <c>--prove</c> command): a
    /// headless game takes over the engine of the process it runs in.
    /// </summary>
    public static IEnumerable<ProofRun> Prove(string levelPath, int seeds = LevelProof.Seeds)
    {
        var content = Path.Combine(Path.GetTempPath(), "tinytrouble-proof-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A knife course is played as the first level of the first knife mode, a task level as the first of mode 0.
            var course = Levels.LevelKinds.IsCourse(File.ReadAllText(levelPath));
            var mode = course ? Content.KnifeLevelCatalog.FirstKnifeMode : 0;
            var folder = Path.Combine(content, "levels", "mode" + mode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            File.Copy(levelPath, Path.Combine(folder, "level0.json"));
            for (var seed = 1; seed <= seeds; seed++)
                yield return ProofRun.Of(seed, course ? PersonTrial.Knife(content, mode, 0, seed) : PersonTrial.Task(content, 0, 0, seed));
        }
        finally
        {
            try { Directory.Delete(content, recursive: true); }
            catch (IOException) { /* a leftover temporary folder is harmless */ }
        }
    }
}

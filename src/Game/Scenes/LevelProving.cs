using TinyTrouble.Game.Editor;

namespace TinyTrouble.Game.Scenes;

/// <summary>Proves a level of one's own: a whole headless game a seed, with the person bot at the controls.</summary>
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
            var folder = Path.Combine(content, "levels", "mode0");
            Directory.CreateDirectory(folder);
            File.Copy(levelPath, Path.Combine(folder, "level0.json"));
            for (var seed = 1; seed <= seeds; seed++) yield return ProofRun.Of(seed, PersonTrial.Task(content, 0, 0, seed));
        }
        finally
        {
            try { Directory.Delete(content, recursive: true); }
            catch (IOException) { /* a leftover temporary folder is harmless */ }
        }
    }
}

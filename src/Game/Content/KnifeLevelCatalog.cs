namespace TinyTrouble.Game.Content;

/// <summary>One knife level of a mode: its data, or why its file cannot be used.</summary>
public sealed record KnifeLevelSlot(int Level, KnifeLevelData? Data, LevelFileError? Problem);

/// <summary>
/// The knife-and-balloon levels of a content folder: modes 2 and above, <c>levels/mode{M}/level{L}.json</c>, found and
/// numbered as the task levels are.
/// </summary>
public static class KnifeLevelCatalog
{
    /// <summary>The first mode played with knives and balloons.</summary>
    public const int FirstKnifeMode = 2;

    /// <summary>The levels of a knife mode in order; every problem is also written to the log.</summary>
    public static List<KnifeLevelSlot> Load(string contentDirectory, int mode) =>
        TaskLevelCatalog.LoadAll(contentDirectory, mode, KnifeLevelReader.ReadFile, out _).Select(s => new KnifeLevelSlot(s.Level, s.Data, s.Problem)).ToList();
}

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>The test content folder: one small level of mode 0 per mechanic, copied beside the tests.</summary>
public static class MechanicLevels
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content-test");

    public const int PickAndDrop = 0;
    public const int DoorAndTreat = 1;
    public const int WatchingMother = 2;
    public const int CarAndPath = 3;
    public const int Conversation = 4;
    public const int Throwing = 5;

    /// <summary>Starts a test level and presses start.</summary>
    public static TaskLevelRun Play(int level) => TaskLevelRun.PlayIn(Folder, 0, level);
}

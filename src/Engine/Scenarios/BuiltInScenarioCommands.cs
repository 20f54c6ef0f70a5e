namespace TinyTrouble.Engine;

/// <summary>The commands every script may use, whatever the game.</summary>
internal static class BuiltInScenarioCommands
{
    public static IEnumerable<ScenarioCommand> All() =>
        RunCommands.All()
            .Concat(TimeCommands.All())
            .Concat(InputCommands.All())
            .Concat(UiCommands.All())
            .Concat(PreferenceCommands.All());
}

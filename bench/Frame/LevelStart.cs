using TinyTrouble.Engine;

namespace TinyTrouble.Bench.Frame;

/// <summary>Starts a task level as a player does: Start on the objective card, then OK on the first task's own card when it has one.</summary>
public static class LevelStart
{
    const string Card = "ObjectiveScreen/Card/";

    /// <summary>Presses through the cards; true when the level is in play with the card closed (a knife level has none).</summary>
    public static bool Press(EngineRuntime runtime, Action step)
    {
        var screen = runtime.Scenes.FindByPath("ObjectiveScreen", includeInactive: false);
        if (screen is null) return true;
        Find(runtime, "Objective_GoBtn")?.Press();
        step();
        // The first task's card types its text out before its OK shows.
        for (var i = 0; i < 600 && screen.ActiveInHierarchy; i++)
        {
            Find(runtime, "Objective_OKBtn")?.Press();
            step();
        }
        return !screen.ActiveInHierarchy;
    }

    static Button? Find(EngineRuntime runtime, string button) =>
        runtime.Scenes.FindByPath(Card + button, includeInactive: false)?.GetComponent<Button>();
}

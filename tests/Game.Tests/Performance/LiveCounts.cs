using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Tests.Performance;

/// <summary>Compares the engine's counts taken at two moments of the same state of play.</summary>
public static class LiveCounts
{
    /// <summary>
    /// Waits for the game's sounds to be synthesised: a sound asked for before its samples are there waits silently
    /// and counts as a voice for as long as the machine takes, so counts compared over a session start from here.
    /// </summary>
    public static void AfterSoundsRendered() => SoundBank.AllRendered().GetAwaiter().GetResult();

    /// <summary>The counts that are higher now than when play had settled, as "name: then → now".</summary>
    public static List<string> Risen(EngineCounts settled, EngineCounts now)
    {
        var risen = new List<string>();
        void Check(string name, int then, int current)
        {
            if (current > then) risen.Add($"{name}: {then} → {current}");
        }
        Check(nameof(now.GameObjects), settled.GameObjects, now.GameObjects);
        Check(nameof(now.Components), settled.Components, now.Components);
        Check(nameof(now.Behaviours), settled.Behaviours, now.Behaviours);
        Check(nameof(now.Routines), settled.Routines, now.Routines);
        Check(nameof(now.ScheduledCalls), settled.ScheduledCalls, now.ScheduledCalls);
        Check(nameof(now.PendingDestroys), settled.PendingDestroys, now.PendingDestroys);
        Check(nameof(now.PhysicsBodies), settled.PhysicsBodies, now.PhysicsBodies);
        Check(nameof(now.Contacts), settled.Contacts, now.Contacts);
        Check(nameof(now.NavAgents), settled.NavAgents, now.NavAgents);
        Check(nameof(now.Voices), settled.Voices, now.Voices);
        Check(nameof(now.Assets), settled.Assets, now.Assets);
        Check(nameof(now.Templates), settled.Templates, now.Templates);
        return risen;
    }
}

namespace TinyTrouble.Engine;

/// <summary>
/// What a run holds at one moment, counted. Long play must keep these flat: a count that keeps rising in a level
/// that only goes on (objects never destroyed, routines never ending, contacts never retired, textures made every
/// few frames) is memory the game loses over hours.
/// </summary>
public readonly record struct EngineCounts(
    int GameObjects,
    int Components,
    int Behaviours,
    int Routines,
    int ScheduledCalls,
    int PendingDestroys,
    int PhysicsBodies,
    int Contacts,
    int NavAgents,
    int Voices,
    int Assets)
{
    /// <summary>Counts what <paramref name="runtime"/> holds now: the active scene and the objects kept across loads.</summary>
    public static EngineCounts Of(EngineRuntime runtime)
    {
        int objects = 0, components = 0;
        foreach (var scene in runtime.Scenes.LoadedScenes)
            foreach (var obj in scene.AllObjects(includeInactive: true))
            {
                objects++;
                components += obj.Components.Count;
            }
        var physics = runtime.GetSystem<PhysicsWorld>();
        return new EngineCounts(
            objects,
            components,
            runtime.Behaviours.LiveCount,
            runtime.Routines.Count,
            runtime.Calls.Count,
            runtime.Destroyer.Count,
            physics?.BodyCount ?? 0,
            physics?.ContactCount ?? 0,
            runtime.GetSystem<NavigationSystem>()?.AgentCount ?? 0,
            runtime.Audio.Voices.Count,
            runtime.LiveAssets);
    }
}

namespace TinyTrouble.Engine;

/// <summary>
/// What a run holds at one moment, counted. Long play must keep these flat: a count that keeps rising in a level
/// that only goes on (objects never destroyed, routines never ending, contacts never retired, textures made every
/// few frames, templates no scene owns any more) is memory the game loses over hours.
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
    int Assets,
    int Templates)
{
    /// <summary>
    /// Counts what <paramref name="runtime"/> holds now: the active scene, the objects kept across loads, the templates
    /// and the assets. A full collection runs first, so an asset counts only while something still holds it.
    /// </summary>
    public static EngineCounts Of(EngineRuntime runtime)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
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
            runtime.LiveAssets,
            runtime.Scenes.Templates.AllObjects(includeInactive: true).Count());
    }
}

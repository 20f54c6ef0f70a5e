namespace TinyTrouble.Engine;

/// <summary>
/// The navigation of a run: the active walkable mesh (owned by the scene it was set for) and the agents,
/// moved once a frame before Update, then nudged apart where they overlap.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    readonly EngineRuntime runtime;
    readonly List<NavMeshAgent> agents = new();
    NavMesh? mesh;
    Scene? meshScene;

    NavigationSystem(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The current run's navigation, made on first use.</summary>
    public static NavigationSystem Current
    {
        get
        {
            var runtime = EngineRuntime.Require();
            return runtime.GetOrAddSystem(static r => new NavigationSystem(r));
        }
    }

    internal static NavigationSystem? Existing => EngineRuntime.Current?.GetSystem<NavigationSystem>();

    /// <summary>The mesh of the active scene; null while its scene is still being built, and for good once it has been replaced.</summary>
    public NavMesh? ActiveMesh
    {
        get
        {
            if (mesh is null || meshScene == runtime.Scenes.Active) return mesh;
            if (meshScene != runtime.Scenes.Building)
            {
                mesh = null;
                meshScene = null;
            }
            return null;
        }
    }

    /// <summary>Agents that are switched on.</summary>
    public int AgentCount => agents.Count;

    /// <summary>Sets the mesh of the scene being built (or of the active scene).</summary>
    public void SetMesh(NavMesh? walkable)
    {
        mesh = walkable;
        meshScene = walkable is null ? null : runtime.Scenes.CreationTarget;
    }

    public void EarlyUpdate()
    {
        if (agents.Count == 0) return;
        var dt = runtime.Time.FrameDeltaTime;
        var walkable = ActiveMesh;
        foreach (var agent in agents) agent.Advance(walkable, dt);
        Separate(walkable);
        foreach (var agent in agents) agent.WritePose();
    }

    internal void Add(NavMeshAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent) => agents.Remove(agent);

    /// <summary>
    /// Agents closer than their two radii push apart: a moving one gives way to one that stands, two moving
    /// ones share the push. A push that would leave the walkable cells is not made.
    /// </summary>
    void Separate(NavMesh? walkable)
    {
        if (walkable is null) return;
        for (var i = 0; i < agents.Count; i++)
            for (var j = i + 1; j < agents.Count; j++)
            {
                var a = agents[i];
                var b = agents[j];
                if (!a.AvoidOtherAgents || !b.AvoidOtherAgents || !a.IsPlaced || !b.IsPlaced) continue;
                var offset = b.Feet - a.Feet;
                if (MathF.Abs(offset.Y) > MathF.Max(a.Height, b.Height)) continue;
                offset.Y = 0f;
                var distance = offset.Length();
                var overlap = a.Radius + b.Radius - distance;
                if (overlap <= 1e-4f || (!a.IsMoving && !b.IsMoving)) continue;
                var away = distance > 1e-5f ? offset / distance : System.Numerics.Vector3.UnitX;
                var shareA = a.IsMoving ? (b.IsMoving ? 0.5f : 1f) : 0f;
                a.Nudge(walkable, -away * overlap * shareA);
                b.Nudge(walkable, away * overlap * (1f - shareA));
            }
    }
}

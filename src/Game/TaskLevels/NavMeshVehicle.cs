/*
 * Awake places the vehicle on its starting point and Start sends the agent there. From then on,
 * entering colliders tagged "Path" advances the route, while contact with the player only sets or
 * clears Stop. Update turns that flag into the agent's speed each frame, so the destination
 * survives a halt.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// A vehicle that drives a route of points on the walkable mesh and starts over from the first when the last
/// becomes its target; it stops while the player stands in front of it.
/// </summary>
public sealed class NavMeshVehicle : Behaviour
{
    public float speed = 3f;
    public float _speed;
    public List<GameObject> path = new();
    public int startIndex;
    public int currentIndex;
    public bool Stop;
    public bool goForward = true;

    [NotCopied] NavMeshAgent? agent;

    protected override void Awake()
    {
        // An empty path or out-of-range index leaves the vehicle where it stands and currentIndex
        // unchanged, hence the second range check in Start.
        if (startIndex < 0 || startIndex >= path.Count) return;
        Transform.Position = path[startIndex].Transform.Position;
        currentIndex = startIndex;
    }

    protected override void Start()
    {
        agent = GameObject.GetComponent<NavMeshAgent>();
        if (currentIndex >= 0 && currentIndex < path.Count) agent?.SetDestination(path[currentIndex].Transform.Position);
    }

    protected override void Update()
    {
        // Recomputed every frame, so changes belong in speed or Stop; a value written to _speed
        // lasts only until here.
        _speed = Stop ? 0f : speed;
        if (Exists(agent)) agent.Speed = _speed;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.GameObject.Tag;
        if (tag == "Player") Stop = true;
        if (tag != "Path" || path.Count == 0) return;
        if (currentIndex < path.Count - 1 && goForward)
        {
            currentIndex++;
            agent?.SetDestination(path[currentIndex].Transform.Position);
        }
        // Tests the index just advanced: with three points, 0 becomes 1, then 2 resets to 0 at
        // once and the vehicle jumps to the first point.
        if (currentIndex == path.Count - 1)
        {
            currentIndex = 0;
            Transform.Position = path[0].Transform.Position;
            agent?.Warp(path[0].Transform.Position);
            agent?.SetDestination(path[0].Transform.Position);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag == "Player") Stop = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != "Player") return;
        Stop = true;
        _speed = 0f;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.Tag == "Player") Stop = false;
    }
}

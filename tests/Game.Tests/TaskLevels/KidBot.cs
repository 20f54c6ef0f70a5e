using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// Plays the kid as a person with a joystick would: plans a way on the walkable mesh, turns while creeping forward
/// (the kid cannot turn on the spot), runs down straight stretches, and presses the action button once it shows.
/// </summary>
public sealed class KidBot
{
    readonly TaskLevelRun run;

    public KidBot(TaskLevelRun run) => this.run = run;

    public GameObject Kid => run.Find("Characters/Kid");

    /// <summary>
    /// Walks the kid to <paramref name="goal"/>; false when it did not get within <paramref name="near"/> in time.
    /// <paramref name="until"/> stops the walk early (and counts as arriving) when it holds.
    /// </summary>
    public bool WalkTo(Vector3 goal, float near = 0.35f, double seconds = 60, Func<bool>? until = null)
    {
        var path = new NavMeshPath();
        var mesh = NavMesh.Active ?? throw new InvalidOperationException("the scene has no walkable mesh");
        if (!mesh.CalculatePath(Kid.Transform.Position, goal, path)) return false;
        var corners = path.Corners.Skip(1).ToList();
        if (corners.Count == 0) corners.Add(goal);
        var next = 0;
        var reached = run.Host.RunUntil(() =>
        {
            if (until?.Invoke() == true) return true;
            var at = Kid.Transform.Position;
            while (next < corners.Count - 1 && Flat(corners[next] - at).Length() < 0.25f) next++;
            var to = Flat(corners[next] - at);
            if (next == corners.Count - 1 && to.Length() < near)
            {
                Hold(0f, 0f);
                return true;
            }
            Steer(to);
            return false;
        }, seconds);
        Hold(0f, 0f);
        return reached;
    }

    /// <summary>Walks to <paramref name="goal"/> and presses the action button as soon as it shows there.</summary>
    public bool WalkToAndAct(Vector3 goal, double seconds = 60)
    {
        if (!WalkTo(goal, 0.3f, seconds)) return false;
        var button = run.Manager.ActionButton!;
        if (!run.Host.RunUntil(() => button.ActiveInHierarchy, 2)) return false;
        return button.GetComponent<Button>()!.Press();
    }

    /// <summary>Turns the kid (creeping, as it cannot turn on the spot) until it faces <paramref name="point"/>; false when it could not in time.</summary>
    public bool Face(Vector3 point, double seconds = 10)
    {
        var facing = run.Host.RunUntil(() =>
        {
            var angle = SignedAngle(Flat(Kid.Transform.Forward), Flat(point - Kid.Transform.Position));
            if (MathF.Abs(angle) < 2f) return true;
            Hold(angle > 0f ? 1f : -1f, 0.05f);
            return false;
        }, seconds);
        Hold(0f, 0f);
        return facing;
    }

    // Sharp bends creep with the stick to the side (a tight circle); straight stretches run.
    void Steer(Vector3 to)
    {
        var forward = Flat(Kid.Transform.Forward);
        var angle = SignedAngle(forward, to);
        if (MathF.Abs(angle) > 8f) Hold(angle > 0f ? 1f : -1f, 0.08f);
        else Hold(0f, to.Length() > 0.6f ? 1f : 0.5f);
    }

    void Hold(float x, float y)
    {
        // The on-screen stick's axes, so the bot steers by the touch rules.
        Input.SetVirtualAxis(TouchAxes.MoveX, x);
        Input.SetVirtualAxis(TouchAxes.MoveY, y);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Positive when the kid must turn right (clockwise seen from above; +y turns +z toward +x).
    static float SignedAngle(Vector3 from, Vector3 to)
    {
        var a = MathF.Atan2(from.X, from.Z);
        var b = MathF.Atan2(to.X, to.Z);
        var d = (b - a) * MathUtil.Rad2Deg;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }
}

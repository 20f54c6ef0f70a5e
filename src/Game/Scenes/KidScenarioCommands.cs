using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Scenario command <c>walk-to X Z SECONDS</c>: walks the kid to the floor point (X, Z) as a player with the
/// on-screen stick would, along the walkable mesh: it turns while creeping forward (the kid cannot turn on the spot)
/// and runs down straight stretches, and lets go of the stick on arrival. It fails when the kid is not there in time.
/// </summary>
internal static class KidScenarioCommands
{
    const string KidPath = "Characters/Kid";
    const float Arrived = 0.3f;

    public static void Register(ScenarioCommandRegistry commands) =>
        commands.Register(new ScenarioCommand("walk-to X Z SECONDS", args =>
        {
            var goal = new Vector3(args.Number(0), 0f, args.Number(1));
            var seconds = args.Seconds(2);
            return context => WalkTo(context, goal, seconds);
        }));

    static ScenarioOutcome WalkTo(ScenarioContext context, Vector3 goal, double seconds)
    {
        var kid = context.Find(KidPath);
        var mesh = NavMesh.Active;
        if (!EngineObject.Exists(kid) || mesh is null) return ScenarioOutcome.Fail("there is no kid on a walkable floor in play");
        var path = new NavMeshPath();
        if (!mesh.CalculatePath(kid.Transform.Position, goal, path))
            return ScenarioOutcome.Fail($"no way for the kid from {Describe(kid.Transform.Position)} to {Describe(goal)}");
        var corners = path.Corners.Skip(1).ToList();
        if (corners.Count == 0) corners.Add(goal);
        var next = 0;
        var arrived = context.RunUntil(() =>
        {
            var at = kid.Transform.Position;
            while (next < corners.Count - 1 && Flat(corners[next] - at).Length() < 0.25f) next++;
            var to = Flat(corners[next] - at);
            if (next == corners.Count - 1 && to.Length() < Arrived) return true;
            Steer(Flat(kid.Transform.Forward), to);
            return false;
        }, seconds);
        Hold(0f, 0f);
        return ScenarioOutcome.Check(arrived, $"the kid at {Describe(goal)} within {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s",
            () => $"the kid at {Describe(kid.Transform.Position)}");
    }

    // Sharp bends creep with the stick to the side (a tight circle); straight stretches run.
    static void Steer(Vector3 forward, Vector3 to)
    {
        var angle = (MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z)) * MathUtil.Rad2Deg;
        while (angle > 180f) angle -= 360f;
        while (angle < -180f) angle += 360f;
        if (MathF.Abs(angle) > 8f) Hold(angle > 0f ? 1f : -1f, 0.08f);
        else Hold(0f, to.Length() > 0.6f ? 1f : 0.5f);
    }

    static void Hold(float x, float y)
    {
        Input.SetVirtualAxis(TouchAxes.MoveX, x);
        Input.SetVirtualAxis(TouchAxes.MoveY, y);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static string Describe(Vector3 p) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Z:0.##})");
}

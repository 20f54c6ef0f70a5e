using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// Plays whoever is controlled with W A S D alone, as a PC player would: plans a way on the walkable mesh, turns on
/// the spot toward the next bend, walks while it faces it, and sets off again on a fresh plan when it gets stuck.
/// </summary>
public sealed class KeyBot
{
    // A bend counts as passed this close; facing it within this angle, the bot walks instead of only turning.
    const float BendReach = 0.3f, WalkWithin = 30f, AimWithin = 4f;
    const double StuckAfter = 2.5;

    readonly TaskLevelRun run;
    readonly NavMeshPath path = new();

    public KeyBot(TaskLevelRun run) => this.run = run;

    /// <summary>Drives <paramref name="who"/> until it is within <paramref name="near"/> of <paramref name="goal"/> (on the floor plan).</summary>
    public bool WalkTo(Transform who, Vector3 goal, float near, double seconds = 90)
    {
        var mesh = NavMesh.Active ?? throw new InvalidOperationException("the scene has no walkable mesh");
        var corners = new List<Vector3>();
        var next = 0;
        var lastProgress = run.Host.Now;
        var best = float.MaxValue;
        void Plan()
        {
            corners.Clear();
            next = 0;
            if (mesh.CalculatePath(who.Position, goal, path)) corners.AddRange(path.Corners.Skip(1));
            if (corners.Count == 0) corners.Add(goal);
        }
        Plan();
        var reached = run.Host.RunUntil(() =>
        {
            var clock = run.Host.Now;
            var at = who.Position;
            var left = Flat(goal - at).Length();
            if (left < near) return true;
            if (left < best - 0.1f) { best = left; lastProgress = clock; }
            else if (clock - lastProgress > StuckAfter) { Plan(); lastProgress = clock; best = left; }
            while (next < corners.Count - 1 && Flat(corners[next] - at).Length() < BendReach) next++;
            Steer(who, Flat(corners[next] - at));
            return false;
        }, seconds);
        Release();
        return reached;
    }

    void Steer(Transform who, Vector3 to)
    {
        var angle = SignedAngle(Flat(who.Forward), to);
        Key(TinyTrouble.Engine.Key.D, angle > AimWithin);
        Key(TinyTrouble.Engine.Key.A, angle < -AimWithin);
        Key(TinyTrouble.Engine.Key.W, MathF.Abs(angle) < WalkWithin);
    }

    void Key(Key key, bool held)
    {
        if (held) run.Host.Input.HoldKey(key);
        else run.Host.Input.ReleaseKey(key);
    }

    void Release()
    {
        foreach (var key in new[] { TinyTrouble.Engine.Key.W, TinyTrouble.Engine.Key.A, TinyTrouble.Engine.Key.S, TinyTrouble.Engine.Key.D })
            run.Host.Input.ReleaseKey(key);
        run.Step();
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Positive when the character must turn right (clockwise seen from above; +y turns +z toward +x).
    static float SignedAngle(Vector3 from, Vector3 to)
    {
        var d = (MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z)) * MathUtil.Rad2Deg;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }
}

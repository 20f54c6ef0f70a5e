/*
 * Redraws the whole course from the document each time Show is called, clearing the root's
 * children first, so nothing of an earlier picture is kept or updated. It walks the patches with
 * their things, then the way points in order, then the jump arcs. Red comes mostly from matching
 * an item's place, such as Patches[2] or Course[0], against the places of the problems, while the
 * pick is matched by kind and index.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Editor;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The course as the editor shows it: every patch as the island the game builds, the way points (the start green, stops
/// white, jumps sun-yellow, the flag coral) joined by the walk between them, each jump's arc as the game's own jump
/// solver flies it (red when it lands nowhere), the balloons with a line down to where they land, the hearts and the
/// barrels. The picked one stands on a yellow ring; one with a problem is red.
/// </summary>
internal sealed class CourseView(Transform root) : ICourseView
{
    readonly GameplayShapes shapes = new();

    static readonly Color Broken = Color.FromHex("#E8443A");
    static readonly Color Picked = Color.FromHex("#FFD84A");

    public void Show(LevelDocument course, CoursePick? picked, IReadOnlyList<LevelProblem> problems)
    {
        foreach (var child in root.Children.ToList()) EngineObject.Destroy(child.GameObject);
        // A problem counts for a place when it lies at that place or inside it: Course[3] is
        // matched by Course[3] itself and by a place that goes on from it with a dot or a bracket,
        // but not by Course[30].
        bool BrokenAt(string place) => problems.Any(p => p.Place == place || p.Place.StartsWith(place + ".", StringComparison.Ordinal) || p.Place.StartsWith(place + "[", StringComparison.Ordinal));
        var patches = CoursePlaces.Patches(course);
        for (var p = 0; p < patches.Count; p++)
        {
            // A patch without a top is skipped with all its things, but p still counts on, so the
            // indexes keep matching the document's places.
            if (CoursePlaces.PatchTop(course, p) is not { } top) continue;
            var size = CoursePlaces.PatchSize(course, p);
            var island = GameplayShapes.Group($"Patch {CoursePlaces.N(p)}", root, top).Transform;
            SkarvelIsland.Build(shapes, island, size, CoursePlaces.PatchLook(course, p), p);
            var isPicked = picked is { Kind: CoursePickKind.Patch } pick && pick.Index == p;
            // Yellow wins over red. The red edge needs a problem on the patch and none whose place
            // goes on from it with a dot, so a broken balloon on patch 2 turns red itself and
            // leaves the island's edge alone.
            if (isPicked || BrokenAt($"Patches[{p}]") && !problems.Any(q => q.Place.StartsWith($"Patches[{p}].", StringComparison.Ordinal)))
                Outline(island, size, isPicked ? Picked : Broken);
            for (var kind = CourseThing.Balloon; kind <= CourseThing.Barrel; kind++)
                for (var i = 0; i < CoursePlaces.ThingCount(course, kind, p); i++)
                    if (CoursePlaces.ThingAt(course, kind, p, i) is { } at)
                    {
                        var thingPicked = picked is { Kind: CoursePickKind.Thing } t && t.Thing == kind && t.Patch == p && t.Index == i;
                        Thing(kind, at, top.Y, BrokenAt($"Patches[{p}].{CourseEdits.ListOf(kind)}[{i}]"), thingPicked, $"{CourseEdits.Word(kind)} {p}.{i}");
                    }
        }
        var count = CoursePlaces.Course(course).Count;
        Vector3? before = null;
        for (var i = 0; i < count; i++)
        {
            if (CoursePlaces.PointAt(course, i) is not { } point) continue;
            var color = BrokenAt($"Course[{i}]") ? Broken : point.Kind switch
            {
                CoursePointKind.Start => Palette.Leaf,
                CoursePointKind.Jump => Palette.Sun,
                CoursePointKind.Final => Palette.Coral,
                _ => Palette.Paper,
            };
            var isPicked = picked is { Kind: CoursePickKind.Point } pp && pp.Index == i;
            shapes.Cylinder(root, $"Point {CoursePlaces.N(i)}", point.World + new Vector3(0f, 0.06f, 0f), new Vector3(1f, 0.1f, 1f), color, glow: true);
            if (point.Kind == CoursePointKind.Final)
                shapes.Cylinder(root, "Flag", point.World + new Vector3(0f, 1.2f, 0f), new Vector3(0.1f, 2.4f, 0.1f), Palette.Coral);
            if (isPicked) shapes.Cylinder(root, "Picked", point.World + new Vector3(0f, 0.03f, 0f), new Vector3(1.5f, 0.04f, 1.5f), Picked, glow: true);
            // The thrower walks from one point to the next unless it jumps.
            if (before is { } from && CoursePlaces.PointAt(course, i - 1) is { Kind: not CoursePointKind.Jump }) Line(from, point.World, Palette.Paper, 0.08f, "Walk");
            // Stays at the last drawn point when one is skipped. If point 2 has no position, point
            // 3 still finds point 1 here, but the check on point i - 1 fails, so no walk line
            // spans the gap.
            before = point.World;
        }
        foreach (var jump in CourseJumps.Of(course, problems))
        {
            var line = new GameObject($"Arc {CoursePlaces.N(jump.Point)}", root).AddComponent<LineRenderer>();
            line.SetPositions(jump.Arc.ToArray());
            line.StartWidth = line.EndWidth = 0.16f;
            line.StartColor = line.EndColor = jump.Lands ? Palette.Sun : Broken;
        }
    }

    /// <summary>
    /// Balloons and hearts are centred on the given position, while a barrel stands on it, hence
    /// the lift of 0.45, half its height of 0.9. The ground is the patch's top, where the drop line
    /// ends and the picked ring lies, however high the thing floats.
    /// </summary>
    void Thing(CourseThing kind, Vector3 at, float ground, bool broken, bool picked, string name)
    {
        switch (kind)
        {
            case CourseThing.Balloon:
                shapes.Sphere(root, name, at, new Vector3(0.7f, 0.8f, 0.7f), broken ? Broken : Color.FromHex("#6EC6F0"), glow: true);
                Line(at, at with { Y = ground }, broken ? Broken : Color.FromHex("#BFE6F8"), 0.04f, "Drop");
                break;
            case CourseThing.Heart:
                shapes.Sphere(root, name, at, new Vector3(0.55f, 0.55f, 0.55f), broken ? Broken : Color.FromHex("#FF6FA5"), glow: true);
                break;
            default:
                shapes.Cylinder(root, name, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.9f, 0.7f), broken ? Broken : Color.FromHex("#B5653A"));
                break;
        }
        if (picked) shapes.Cylinder(root, "Picked", at with { Y = ground + 0.03f }, new Vector3(1.2f, 0.04f, 1.2f), Picked, glow: true);
    }

    /// <summary>
    /// Works in the island's own space, with the patch centred on the origin and size.Y running
    /// along z. A 4 by 6 patch gets two bars 4 long at z 3 and -3, and two 6 long at x 2 and -2.
    /// </summary>
    void Outline(Transform island, Vector2 size, Color color)
    {
        var y = 0.08f;
        var (x, z) = (size.X / 2f, size.Y / 2f);
        foreach (var (center, extent) in new[]
                 {
                     (new Vector3(0f, y, z), new Vector3(size.X, 0.1f, 0.15f)), (new Vector3(0f, y, -z), new Vector3(size.X, 0.1f, 0.15f)),
                     (new Vector3(x, y, 0f), new Vector3(0.15f, 0.1f, size.Y)), (new Vector3(-x, y, 0f), new Vector3(0.15f, 0.1f, size.Y)),
                 })
            shapes.Box(island, "Edge", center, extent, color, glow: true);
    }

    /// <summary>
    /// Lifts both ends by 0.12, just over the way points' discs, whose tops are at 0.06 + 0.05 =
    /// 0.11, so a line is not buried in them.
    /// </summary>
    void Line(Vector3 from, Vector3 to, Color color, float width, string name)
    {
        var line = new GameObject(name, root).AddComponent<LineRenderer>();
        line.SetPositions([from + new Vector3(0f, 0.12f, 0f), to + new Vector3(0f, 0.12f, 0f)]);
        line.StartWidth = line.EndWidth = width;
        line.StartColor = line.EndColor = color;
    }
}

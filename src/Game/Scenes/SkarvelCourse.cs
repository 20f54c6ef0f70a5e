using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Builds a level template from a knife level's data: floating patches with their balloons, hearts and barrels,
/// and the chain of way points (the start tagged "Respawn", jump pads, the flag) over them.
/// </summary>
internal sealed class SkarvelCourse
{
    /// <summary>Height of the volume over a patch that notices the thrower on it.</summary>
    const float PatchVolumeHeight = 1.6f;

    /// <summary>Size of a way point's volume: flat, reaching a little below the ground so a landing is caught.</summary>
    static readonly Vector3 PointVolume = new(1.2f, 0.5f, 1.2f);

    readonly SkarvelLooks looks;
    readonly GameObject balloonPop, heart, barrel;
    readonly Dictionary<Color, GameObject> balloons = new();
    readonly Dictionary<Color, Material> drops = new();

    public SkarvelCourse(SkarvelLooks looks)
    {
        this.looks = looks;
        balloonPop = looks.Pop();
        var heartBreak = looks.HeartBreak();
        heart = looks.Heart(heartBreak);
        var blast = looks.Blast();
        barrel = looks.Barrel(blast);
        // Two pops can overlap (a knife through two balloons, one popping as the next is hit); a blast or a broken
        // heart ends the level.
        Bursts = [(balloonPop, 2), (blast, 1), (heartBreak, 1)];
    }

    /// <summary>The course's bursts and how many of each are made ahead, so the first of each in play makes nothing new.</summary>
    public IReadOnlyList<(GameObject Template, int Count)> Bursts { get; }

    GameplayShapes Shapes => looks.Shapes;

    /// <summary>The template of one level, inactive and outside the scene.</summary>
    public GameObject Build(int index, KnifeLevelData data)
    {
        var level = GameObject.CreateTemplate("Level" + index.ToString(CultureInfo.InvariantCulture));
        var patches = new List<Transform>();
        // Running index into the balloon colours, passed by reference so the cycle carries on from
        // patch to patch: with six colours, three untinted balloons on the first patch take 0 to 2
        // and the next patch starts at 3. It restarts at 0 for each level, which keeps a level's
        // colours the same on every build.
        var colour = 0;
        for (var p = 0; p < data.Patches.Count; p++) patches.Add(Patch(level.Transform, p, data.Patches[p], ref colour));
        Course(level.Transform, data, patches);
        return level;
    }

    Transform Patch(Transform level, int index, PatchData data, ref int colour)
    {
        var obj = new GameObject("Patch" + index.ToString(CultureInfo.InvariantCulture), level);
        obj.Layer = SkarvelLayers.Ground;
        obj.Transform.LocalPosition = data.Position;
        var top = obj.AddComponent<BoxCollider>();
        top.Size = new Vector3(data.Size.X, 1f, data.Size.Y);
        top.Center = new Vector3(0f, -0.5f, 0f);
        var patch = obj.AddComponent<GroundPatch>();
        SkarvelIsland.Build(Shapes, obj.Transform, data.Size, data.Look, index);

        var volume = new GameObject("Volume", obj.Transform);
        volume.Layer = SkarvelLayers.Volumes;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(data.Size.X, PatchVolumeHeight, data.Size.Y);
        box.Center = new Vector3(0f, PatchVolumeHeight / 2f - 0.2f, 0f);
        volume.AddComponent<PatchVolume>().Patch = patch;

        foreach (var b in data.Balloons)
        {
            var tint = b.Color.Length > 0 ? Color.FromHex(b.Color) : SkarvelLooks.BalloonColours[colour++ % SkarvelLooks.BalloonColours.Length];
            var made = EngineObject.Instantiate(BalloonOf(tint), obj.Transform);
            made.Transform.LocalPosition = b.Position;
            var component = made.GetComponent<balloon>()!;
            component.speed = b.Speed;
            component.delay = b.Delay;
            patch.balloons.Add(component);
            DropSpot(obj.Transform, component, tint);
        }
        foreach (var h in data.Hearts)
            EngineObject.Instantiate(heart, obj.Transform).Transform.LocalPosition = h.Position;
        foreach (var e in data.Explodables)
        {
            var made = EngineObject.Instantiate(barrel, obj.Transform);
            made.Transform.LocalPosition = e.Position;
            var blast = made.GetComponent<Explodable>()!;
            blast.explosionRadius = e.Radius;
            blast.explosionForce = e.Force;
            Reach(made.Transform, e.Radius);
        }
        return obj.Transform;
    }

    // The blast's reach drawn round the barrel on the ground: balloons inside it when it goes off pop with it.
    void Reach(Transform barrel, float radius)
    {
        var ring = GameplayShapes.Piece(barrel, "Reach", ShapeMeshes.Ring, new Vector3(0f, 0.03f, 0f), new Vector3(2f * radius, 1f, 2f * radius),
            new Material(Palette.Sun.WithAlpha(0.75f), "Reach") { Blend = BlendMode.Transparent, Unlit = true });
        GameplayShapes.Piece(ring.Transform, "Inside", Mesh.Cylinder, Vector3.Zero, new Vector3(1f, 0.005f, 1f),
            new Material(Palette.Sun.WithAlpha(0.14f), "ReachInside") { Blend = BlendMode.Transparent, Unlit = true });
    }

    // Under a falling balloon, on its own patch, a ring in its colour marks where it will land.
    void DropSpot(Transform patch, balloon falling, Color tint)
    {
        var spot = GameplayShapes.Group("DropSpot", patch);
        var mark = GameplayShapes.Piece(spot.Transform, "Mark", ShapeMeshes.Ring, Vector3.Zero, Vector3.One,
            DropPaint(tint));
        mark.SetActive(false);
        var drop = spot.AddComponent<DropSpot>();
        drop.Balloon = falling;
        drop.Mark = mark.Transform;
    }

    Material DropPaint(Color tint)
    {
        if (!drops.TryGetValue(tint, out var paint))
            drops[tint] = paint = new Material(tint.WithAlpha(0.8f), "DropSpot") { Blend = BlendMode.Transparent, Unlit = true };
        return paint;
    }

    GameObject BalloonOf(Color tint)
    {
        if (!balloons.TryGetValue(tint, out var template)) balloons[tint] = template = looks.Balloon(tint, balloonPop);
        return template;
    }

    void Course(Transform level, KnifeLevelData data, List<Transform> patches)
    {
        var points = new List<TriggerPoint>();
        for (var i = 0; i < data.Course.Count; i++) points.Add(Point(level, i, data.Course[i], patches));
        // Linking waits until all points exist, as each needs its successor's transform. The last
        // point gets no NextPoint here, and a course of one point or none skips the loop.
        for (var i = 0; i + 1 < points.Count; i++) points[i].NextPoint = points[i + 1].Transform;
    }

    TriggerPoint Point(Transform level, int index, CoursePointData data, List<Transform> patches)
    {
        // data.Patch must be a valid index into the patches, otherwise the lookup throws.
        var obj = new GameObject($"Point{index.ToString(CultureInfo.InvariantCulture)} {data.Kind}", patches[data.Patch]);
        obj.Layer = SkarvelLayers.Volumes;
        // The data's position is flat: its Y becomes local z, and the height is 0, the patch's
        // surface.
        obj.Transform.LocalPosition = new Vector3(data.Position.X, 0f, data.Position.Y);
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = PointVolume;
        // Half a unit high and centred at −0.15, the volume spans −0.4 to 0.1 around the surface.
        volume.Center = new Vector3(0f, -0.15f, 0f);
        var point = obj.AddComponent<TriggerPoint>();
        // A kind without a case keeps just the trigger volume and its TriggerPoint.
        switch (data.Kind)
        {
            case CoursePointKind.Start:
                obj.Tag = SkarvelTags.Respawn;
                break;
            case CoursePointKind.Jump:
                point.isJumpPoint = true;
                var launcher = obj.AddComponent<BallLauncher>();
                launcher.bindsToPlayer = true;
                launcher.h = data.Height;
                JumpPad(obj.Transform);
                break;
            case CoursePointKind.Final:
                point.isFinalPoint = true;
                Flag(obj.Transform);
                break;
        }
        _ = level;
        return point;
    }

    // A springy pad with chevrons pointing the way of the jump.
    void JumpPad(Transform at)
    {
        Shapes.Cylinder(at, "Pad", new Vector3(0f, 0.04f, 0f), new Vector3(1.1f, 0.08f, 1.1f), Palette.Sun, glow: true);
        Shapes.Cylinder(at, "Rim", new Vector3(0f, 0.03f, 0f), new Vector3(1.25f, 0.05f, 1.25f), Palette.Coral);
        for (var i = 0; i < 2; i++)
            GameplayShapes.Piece(at, "Chevron", ShapeMeshes.Cone, new Vector3(0f, 0.1f, -0.15f + i * 0.3f), new Vector3(0.5f, 0.05f, 0.28f),
                Shapes.Paint(Palette.Paper, glow: true), new Vector3(90f, 0f, 0f));
    }

    // The goal: a pole with a waving flag on a glowing ring.
    void Flag(Transform at)
    {
        Shapes.Cylinder(at, "Ring", new Vector3(0f, 0.03f, 0f), new Vector3(1.4f, 0.05f, 1.4f), Palette.Leaf, glow: true);
        Shapes.Cylinder(at, "Pole", new Vector3(0.5f, 1.3f, 0.4f), new Vector3(0.08f, 2.6f, 0.08f), Palette.Paper);
        Shapes.Sphere(at, "Top", new Vector3(0.5f, 2.62f, 0.4f), new Vector3(0.16f, 0.16f, 0.16f), Palette.Gold, glow: true);
        // The group's origin lies on the pole, and the 0.8 wide flag centred at 0.42 begins 0.02
        // away from it, so a turn of the group swings the cloth about the pole and not about its
        // own middle.
        var cloth = GameplayShapes.Group("Cloth", at, new Vector3(0.5f, 2.3f, 0.4f));
        cloth.AddComponent<FlagWave>();
        Shapes.Box(cloth.Transform, "Flag", new Vector3(0.42f, 0f, 0f), new Vector3(0.8f, 0.5f, 0.03f), Palette.Coral);
        GameplayShapes.Piece(cloth.Transform, "Star", ShapeMeshes.Star, new Vector3(0.42f, 0f, 0.02f), new Vector3(0.3f, 0.3f, 0.05f),
            Shapes.Paint(Palette.Sun, glow: true));
    }
}

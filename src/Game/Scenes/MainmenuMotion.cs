using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using static TinyTrouble.Game.Presentation.ShapeParts;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The play room's small movements: clouds drifting past the window, a smiling balloon bobbing on its string
/// and always turned to the viewer, and a toy plane on a ceiling mobile circling above the kid.
/// </summary>
public static class MainmenuMotion
{
    public const int CloudFrames = 32;

    public static void Build(Transform room, GameObject? windowView)
    {
        if (EngineObject.Exists(windowView)) DriftingClouds(windowView);
        Balloon(room);
        Mobile(room);
    }

    /// <summary>The window's view steps through frames of clouds drifting by, a little each quarter second.</summary>
    static void DriftingClouds(GameObject windowView)
    {
        var frames = new Texture2D[CloudFrames];
        for (var i = 0; i < frames.Length; i++) frames[i] = CloudFrame(i);
        windowView.AddComponent<AnimateTexture>().TexArray = frames;
    }

    /// <summary>Sky fading to pale at the bottom with two soft clouds, moved along by <paramref name="frame"/> / <see cref="CloudFrames"/> of the width.</summary>
    static Texture2D CloudFrame(int frame)
    {
        const int width = 96, height = 64;
        var texture = new Texture2D(width, height, "Clouds " + frame);
        var high = Color.FromHex("#8FD3F4");
        var low = Color.FromHex("#D8F1FC");
        var shift = frame * width / (float)CloudFrames;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var sky = Color.Lerp(high, low, y / (float)height);
                var cloud = MathF.Max(Puff(x - shift, y, 24f, 22f, width), Puff(x - shift * 0.6f, y, 70f, 42f, width) * 0.85f);
                texture.SetPixel(x, y, Color.Lerp(sky, Color.White, cloud));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>How much of a cloud made of three round puffs covers a pixel (0 to 1), wrapping sideways so the drift loops.</summary>
    static float Puff(float x, float y, float cx, float cy, int width)
    {
        var best = 0f;
        foreach (var (dx, dy, r) in new[] { (0f, 0f, 9f), (-9f, 3f, 7f), (9f, 3f, 7f) })
        {
            var ox = ((x - cx - dx) % width + width * 1.5f) % width - width / 2f;
            var d = MathF.Sqrt(ox * ox + (y - cy - dy) * (y - cy - dy));
            best = MathF.Max(best, Math.Clamp((r - d) / 3f, 0f, 1f));
        }
        return best;
    }

    static void Balloon(Transform room)
    {
        // The knot's spot is tied to the block tower; the balloon swings up and down above it on its string.
        var knot = Group(room, "Balloon string", new Vector3(-1.15f, 1.2f, 1.0f)).Transform;
        Add(knot, "String", Mesh.Cylinder, Paint(Palette.Paper, "Balloon string"), new Vector3(0f, -0.3f, 0f), new Vector3(0.008f, 0.3f, 0.008f));
        var balloon = Group(knot, "Balloon", Vector3.Zero);
        var swing = balloon.AddComponent<SineMovement>();
        swing.TargetAxis = new Vector3(0f, 0.06f, 0f);
        swing.maxSpeed = 1.6f;
        swing.magnitude = 1f;
        var face = Group(balloon.Transform, "Balloon face", new Vector3(0f, 0.2f, 0f));
        face.AddComponent<LookAtCamera>();
        Add(face.Transform, "Body", Mesh.Sphere, Paint(Palette.Berry, "Balloon"), Vector3.Zero, new Vector3(0.34f, 0.4f, 0.34f));
        var ink = Paint(Palette.Ink, "Balloon eyes");
        Add(face.Transform, "Eye", Mesh.Sphere, ink, new Vector3(-0.06f, 0.04f, 0.16f), new Vector3(0.04f, 0.05f, 0.02f));
        Add(face.Transform, "Eye", Mesh.Sphere, ink, new Vector3(0.06f, 0.04f, 0.16f), new Vector3(0.04f, 0.05f, 0.02f));
        // A smile of three dots in an arc.
        for (var i = -1; i <= 1; i++)
            Add(face.Transform, "Smile", Mesh.Sphere, ink, new Vector3(i * 0.035f, -0.05f - (1 - i * i) * 0.018f, 0.165f), new Vector3(0.03f, 0.025f, 0.015f));
    }

    static void Mobile(Transform room)
    {
        var hook = Group(room, "Mobile hook", new Vector3(0.95f, 1.8f, 1.2f));
        Add(hook.Transform, "Cord", Mesh.Cylinder, Paint(Palette.InkSoft, "Mobile cord"), new Vector3(0f, 0.25f, 0f), new Vector3(0.01f, 0.25f, 0.01f));
        Add(hook.Transform, "Star", ShapeMeshes.Star, Paint(Palette.Sun, "Mobile star"), Vector3.Zero, new Vector3(0.16f));
        // Placed from the hook, then set loose so the orbit is worked out in the room, not in the hook's space.
        var plane = Group(hook.Transform, "Toy plane", new Vector3(0.5f, -0.12f, 0f));
        plane.AddComponent<UnParentObject>();
        var orbit = plane.AddComponent<RotateArroundObject>();
        orbit.target = hook.Transform;
        orbit.speed = 28f;
        // The plane faces the hook, so its nose points along its side to fly round it.
        var body = Group(plane.Transform, "Fuselage", Vector3.Zero, euler: new Vector3(0f, -90f, 0f)).Transform;
        Add(body, "Body", Mesh.Capsule, Paint(Palette.Sky, "Plane body"), Vector3.Zero, new Vector3(0.07f, 0.14f, 0.07f), new Vector3(90f, 0f, 0f));
        Add(body, "Wings", Mesh.Box, Paint(Palette.Coral, "Plane wings"), new Vector3(0f, 0f, 0.02f), new Vector3(0.34f, 0.015f, 0.08f));
        Add(body, "Tail", Mesh.Box, Paint(Palette.Coral, "Plane tail"), new Vector3(0f, 0.04f, -0.12f), new Vector3(0.12f, 0.05f, 0.015f));
    }
}

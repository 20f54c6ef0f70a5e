using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The look of a floating patch: a soft-edged top in its look's colours, an earthy slab under it and a rocky point
/// hanging below, with a few tufts and stones on top placed the same way every time.
/// </summary>
internal static class SkarvelIsland
{
    sealed record Look(Color Top, Color Edge, Color Earth, Color Rock, Color Tuft);

    static readonly Dictionary<PatchLook, Look> looks = new()
    {
        [PatchLook.Grass] = new(Color.FromHex("#8ED46B"), Color.FromHex("#6FB654"), Color.FromHex("#B07A4F"), Color.FromHex("#8C6A58"), Color.FromHex("#5FA34A")),
        [PatchLook.Sand] = new(Color.FromHex("#F4DDA0"), Color.FromHex("#E6C77F"), Color.FromHex("#C99A63"), Color.FromHex("#A9825E"), Color.FromHex("#9CC56B")),
        [PatchLook.Snow] = new(Color.FromHex("#F5FAFF"), Color.FromHex("#D9E8F5"), Color.FromHex("#9AA9BA"), Color.FromHex("#7E8C9C"), Color.FromHex("#BFE3F2")),
        [PatchLook.Stone] = new(Color.FromHex("#C9C2B8"), Color.FromHex("#ADA497"), Color.FromHex("#8A7F74"), Color.FromHex("#6E655D"), Color.FromHex("#89B66A")),
    };

    public static void Build(GameplayShapes shapes, Transform patch, Vector2 size, PatchLook lookName, int seed)
    {
        var look = looks[lookName];
        // Its own still branch: the patch also holds what comes and goes (hearts, barrels, landing balloons).
        patch = GameplayShapes.Group("Island", patch).Transform;
        patch.GameObject.AddComponent<StaticMeshes>();
        var w = size.X;
        var d = size.Y;
        shapes.Box(patch, "Top", new Vector3(0f, -0.15f, 0f), new Vector3(w, 0.3f, d), look.Top);
        shapes.Box(patch, "Lip", new Vector3(0f, -0.34f, 0f), new Vector3(w + 0.12f, 0.12f, d + 0.12f), look.Edge);
        shapes.Box(patch, "Earth", new Vector3(0f, -0.9f, 0f), new Vector3(w - 0.3f, 1.05f, d - 0.3f), look.Earth);
        var rock = shapes.Paint(look.Rock);
        GameplayShapes.Piece(patch, "Underside", ShapeMeshes.Cone, new Vector3(0f, -1.4f, 0f), new Vector3(w * 0.85f, 3.2f, d * 0.85f), rock,
            new Vector3(180f, 0f, 0f));
        var r = new Scatter(seed);
        for (var i = 0; i < 3; i++)
        {
            var x = r.Next(-0.3f, 0.3f) * w;
            var z = r.Next(-0.3f, 0.3f) * d;
            GameplayShapes.Piece(patch, "Stalactite", ShapeMeshes.Cone, new Vector3(x, -1.4f, z), new Vector3(1.1f, r.Next(1.2f, 2.2f), 1.1f), rock,
                new Vector3(180f, 0f, 0f));
        }
        // Tufts and pebbles near the edges, out of the middle where the thrower walks.
        var count = (int)(w * d / 10f);
        for (var i = 0; i < count; i++)
        {
            var edge = r.Next(0f, 1f) < 0.5f;
            var x = edge ? (r.Next(0f, 1f) < 0.5f ? -1f : 1f) * r.Next(0.36f, 0.46f) * w : r.Next(-0.45f, 0.45f) * w;
            var z = edge ? r.Next(-0.45f, 0.45f) * d : (r.Next(0f, 1f) < 0.5f ? -1f : 1f) * r.Next(0.36f, 0.46f) * d;
            var s = r.Next(0.18f, 0.34f);
            if (i % 3 == 0) shapes.Sphere(patch, "Pebble", new Vector3(x, 0.02f, z), new Vector3(s, s * 0.55f, s * 0.8f), look.Rock);
            else shapes.Sphere(patch, "Tuft", new Vector3(x, 0.05f, z), new Vector3(s * 1.2f, s * 0.7f, s * 1.2f), look.Tuft);
        }
    }

    /// <summary>Numbers that depend only on the patch, so a level looks the same every time it is played.</summary>
    sealed class Scatter
    {
        uint state;

        public Scatter(int seed) => state = (uint)seed * 2654435761u + 12345u;

        public float Next(float min, float max)
        {
            state = state * 1664525u + 1013904223u;
            return min + (state >> 8) / (float)(1 << 24) * (max - min);
        }
    }
}

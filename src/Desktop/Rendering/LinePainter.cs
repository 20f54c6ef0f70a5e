/*
 * Turns the gathered line renderers into strips of textured triangles. The public Paint sets the
 * render state once and walks the lines; the private Paint gets a pair of corners from Edge at
 * each point, and Quad joins each pair to the previous one. It has to run inside the scene's 3D
 * pass, because vertices are sent in world space.
 */
using System.Numerics;
using Raylib_cs;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// Draws line renderers as ribbons that face the camera, widths and colours blended from start to end.
/// Ribbons change every frame (aim arcs, trails), so they go through raylib's batched triangles.
/// </summary>
public sealed class LinePainter
{
    public void Paint(SceneGatherer scene, TextureCache textures, Vector3 eye)
    {
        if (scene.Lines.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        // Ribbons do not write depth, so the transparent parts of one cannot hide what is drawn
        // after it.
        Rlgl.DisableDepthMask();
        foreach (var line in scene.Lines) Paint(line, textures, eye);
        // Batched triangles use the state in force when they are flushed, so this must come before
        // the state is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Paint(LineRenderer line, TextureCache textures, Vector3 eye)
    {
        var points = line.Positions;
        if (points.Length < 2) return;
        var toWorld = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorldMatrix;
        var total = 0f;
        for (var i = 1; i < points.Length; i++) total += Vector3.Distance(points[i - 1], points[i]);
        // Coinciding points would make along / total a division by zero.
        if (total <= 0f) return;
        var tint = line.Material?.Color ?? TinyTrouble.Engine.Color.White;
        Rlgl.SetTexture(textures.Get(line.Material?.MainTexture).Id);
        Rlgl.Begin(DrawMode.Triangles);
        var along = 0f;
        var prev = Edge(points, 0, toWorld, line, 0f, eye, tint);
        for (var i = 1; i < points.Length; i++)
        {
            along += Vector3.Distance(points[i - 1], points[i]);
            var next = Edge(points, i, toWorld, line, along / total, eye, tint);
            // Flushes first if six more vertices would not fit, so a quad is not split between
            // batches.
            Rlgl.CheckRenderBatchLimit(6);
            Quad(prev, next);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The two corners of the ribbon at a point, sideways to both the line and the view.</summary>
    static RibbonEdge Edge(ReadOnlySpan<Vector3> points, int i, Matrix4x4 toWorld, LineRenderer line, float t, Vector3 eye, TinyTrouble.Engine.Color tint)
    {
        var p = Vector3.Transform(points[i], toWorld);
        var a = Vector3.Transform(points[Math.Max(0, i - 1)], toWorld);
        var b = Vector3.Transform(points[Math.Min(points.Length - 1, i + 1)], toWorld);
        var tangent = b - a;
        var side = Vector3.Cross(tangent, eye - p);
        // A tangent that is zero or points at the eye leaves no sideways direction, and
        // normalising it would give NaN corners.
        side = side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
        // Widths 0.4 to 0 at t = 0.25 blend to 0.3, so each side gets 0.15.
        var half = 0.5f * (line.StartWidth + (line.EndWidth - line.StartWidth) * t);
        var color = TinyTrouble.Engine.Color.Lerp(line.StartColor, line.EndColor, t) * tint;
        return new RibbonEdge(p - side * half, p + side * half, t, color.ToRaylib());
    }

    static void Quad(RibbonEdge a, RibbonEdge b)
    {
        Vertex(a.Left, 0f, a.T, a.Color);
        Vertex(b.Left, 0f, b.T, b.Color);
        Vertex(b.Right, 1f, b.T, b.Color);
        Vertex(a.Left, 0f, a.T, a.Color);
        Vertex(b.Right, 1f, b.T, b.Color);
        Vertex(a.Right, 1f, a.T, a.Color);
    }

    static void Vertex(Vector3 p, float u, float v, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The arguments are swapped so that distance along the line follows the texture's
        // horizontal axis.
        Rlgl.TexCoord2f(v, u);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    readonly record struct RibbonEdge(Vector3 Left, Vector3 Right, float T, Raylib_cs.Color Color);
}

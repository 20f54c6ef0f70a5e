using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// What a player's eye meets: the opaque meshes the camera draws, tested in each mesh's own space against its
/// exact primitive (a unit box, a ball, a cylinder or capsule two units tall) or its triangles. Colliders are what
/// the camera steers by; this is what the picture shows, so a check built on it catches a roof, a door leaf or a
/// car body that has no collider as well as a wall.
/// </summary>
public sealed class SolidShapes
{
    // A drawn mesh as the checks need it, kept from frame to frame: most of the house never moves, so its inverse
    // and its world box are worked out again only when its transform has changed.
    sealed class Piece
    {
        public Matrix4x4 World;
        public Matrix4x4 ToLocal;
        public Vector3 Min;
        public Vector3 Max;
        public bool Slender;
        public bool Invertible;
        public int SeenIn;
    }

    readonly Dictionary<MeshRenderer, Piece> known = new();
    readonly List<MeshRenderer> renderers = new();
    readonly List<Piece> pieces = new();
    readonly Stack<Transform> pending = new();
    readonly List<MeshRenderer> gone = new();
    readonly List<MeshRenderer> found = new();
    int gathering;

    /// <summary>Thinner than this across two of its sides (a chair leg, a lamp's pole), a piece never hides a character.</summary>
    public const float SlenderSide = 0.06f;

    /// <summary>Gathers the opaque meshes <paramref name="camera"/> draws now.</summary>
    public void Gather(Camera camera)
    {
        renderers.Clear();
        pieces.Clear();
        gathering++;
        var scenes = EngineRuntime.Require().Scenes;
        Walk(scenes.Active, camera.CullingMask);
        Walk(scenes.Kept, camera.CullingMask);
        // Forget what has gone (a scene unloaded, a balloon popped), so the cache stays the size of what is drawn.
        if (known.Count > renderers.Count * 2 + 64)
        {
            foreach (var (r, piece) in known)
                if (piece.SeenIn != gathering) gone.Add(r);
            foreach (var r in gone) known.Remove(r);
            gone.Clear();
        }
    }

    // Every live, enabled renderer under the scene's switched-on branches, walked without allocating.
    void Walk(Scene scene, int cullingMask)
    {
        var roots = scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--) pending.Push(roots[i].Transform);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            var obj = t.GameObject;
            if (!obj.ActiveSelf || obj.IsDestroyed) continue;
            if ((cullingMask & (1 << obj.Layer)) != 0)
            {
                obj.GetComponents(found);
                foreach (var r in found)
                    if (r.Enabled) Consider(r);
            }
            for (var i = t.ChildCount - 1; i >= 0; i--) pending.Push(t.GetChild(i));
        }
    }

    void Consider(MeshRenderer r)
    {
        if (r.Mesh is not { } mesh || mesh.Shape is PrimitiveShape.Plane or PrimitiveShape.Quad) return;
        // See-through and glowing pieces (Mum's cone, markers, window glass, effects) never hide anything.
        var material = r.SharedMaterial;
        if (EngineObject.Exists(material) && (material!.Blend != BlendMode.Opaque || material.Unlit || material.Color.A < 0.99f || material.Emission != Color.Black)) return;
        if (!known.TryGetValue(r, out var piece))
        {
            piece = new Piece();
            known.Add(r, piece);
            Place(piece, mesh, r.Transform.LocalToWorldMatrix);
        }
        else
        {
            var world = r.Transform.LocalToWorldMatrix;
            if (world != piece.World) Place(piece, mesh, world);
        }
        piece.SeenIn = gathering;
        if (!piece.Invertible) return;
        renderers.Add(r);
        pieces.Add(piece);
    }

    static void Place(Piece piece, Mesh mesh, Matrix4x4 world)
    {
        piece.World = world;
        piece.Invertible = Matrix4x4.Invert(world, out piece.ToLocal);
        piece.Slender = IsSlender(mesh, world);
        var (lo, hi) = LocalBox(mesh);
        piece.Min = new Vector3(float.MaxValue);
        piece.Max = new Vector3(float.MinValue);
        for (var c = 0; c < 8; c++)
        {
            var corner = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), world);
            piece.Min = Vector3.Min(piece.Min, corner);
            piece.Max = Vector3.Max(piece.Max, corner);
        }
    }

    /// <summary>The first drawn mesh that holds <paramref name="point"/>, or null.</summary>
    public MeshRenderer? Holding(Vector3 point)
    {
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (point.X < piece.Min.X || point.Y < piece.Min.Y || point.Z < piece.Min.Z || point.X > piece.Max.X || point.Y > piece.Max.Y || point.Z > piece.Max.Z) continue;
            if (Inside(renderers[i].Mesh!.Shape, Vector3.Transform(point, piece.ToLocal))) return renderers[i];
        }
        return null;
    }

    /// <summary>A drawn mesh that the segment from <paramref name="from"/> to <paramref name="to"/> passes through, other than those under <paramref name="skip"/>; null when the way is clear.</summary>
    public MeshRenderer? Between(Vector3 from, Vector3 to, Transform? skip)
    {
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.Slender || !SegmentHitsBox(from, to, piece.Min, piece.Max)) continue;
            var r = renderers[i];
            if (EngineObject.Exists(skip) && (r.Transform == skip || r.Transform.IsChildOf(skip!))) continue;
            var a = Vector3.Transform(from, piece.ToLocal);
            var b = Vector3.Transform(to, piece.ToLocal);
            if (Crosses(r.Mesh!, a, b)) return r;
        }
        return null;
    }

    /// <summary>
    /// Of the rays from <paramref name="eye"/> along <paramref name="directions"/> (unit length), how many meet something
    /// drawn within <paramref name="reach"/>: what stands right in front of the lens and blots out that share of the view.
    /// Only the pieces whose box comes that near are tried, so a grid of rays costs little; those wholly under
    /// <paramref name="floorTop"/> (the floor the character stands on, a rug) are the ground seen, never in the way.
    /// </summary>
    public int CountNearHits(Vector3 eye, ReadOnlySpan<Vector3> directions, float reach, float floorTop, out MeshRenderer? biggest)
    {
        near.Clear();
        nearHits.Clear();
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.Max.Y <= floorTop) continue;
            var closest = Vector3.Clamp(eye, piece.Min, piece.Max);
            if (Vector3.DistanceSquared(closest, eye) <= reach * reach) near.Add(i);
        }
        biggest = null;
        if (near.Count == 0) return 0;
        var hits = 0;
        foreach (var direction in directions)
        {
            var to = eye + direction * reach;
            foreach (var i in near)
            {
                var piece = pieces[i];
                if (!SegmentHitsBox(eye, to, piece.Min, piece.Max)) continue;
                var r = renderers[i];
                if (!Crosses(r.Mesh!, Vector3.Transform(eye, piece.ToLocal), Vector3.Transform(to, piece.ToLocal))) continue;
                hits++;
                nearHits[i] = nearHits.GetValueOrDefault(i) + 1;
                break;
            }
        }
        var most = 0;
        foreach (var (i, count) in nearHits)
            if (count > most) (most, biggest) = (count, renderers[i]);
        return hits;
    }

    readonly List<int> near = new();
    readonly Dictionary<int, int> nearHits = new();

    /// <summary>The world box around the drawn meshes under <paramref name="root"/> (its own body), or null when it draws nothing.</summary>
    public (Vector3 Min, Vector3 Max)? BoundsOf(Transform root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || !r.GameObject.ActiveInHierarchy || r.Mesh is not { } mesh || mesh.Shape is PrimitiveShape.Quad) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var (lo, hi) = LocalBox(mesh);
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            any = true;
        }
        return any ? (min, max) : null;
    }

    // Two of the piece's three sides (its box's, as drawn) under the slender limit.
    static bool IsSlender(Mesh mesh, Matrix4x4 world)
    {
        var (lo, hi) = LocalBox(mesh);
        var size = hi - lo;
        var x = new Vector3(world.M11, world.M12, world.M13).Length() * size.X;
        var y = new Vector3(world.M21, world.M22, world.M23).Length() * size.Y;
        var z = new Vector3(world.M31, world.M32, world.M33).Length() * size.Z;
        return (x < SlenderSide ? 1 : 0) + (y < SlenderSide ? 1 : 0) + (z < SlenderSide ? 1 : 0) >= 2;
    }

    /// <summary>The box around a mesh in its own space (a primitive's unit size, or a custom mesh's vertices).</summary>
    public static (Vector3 Min, Vector3 Max) LocalBox(Mesh mesh)
    {
        switch (mesh.Shape)
        {
            case PrimitiveShape.Capsule or PrimitiveShape.Cylinder:
                return (new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f));
            case PrimitiveShape.Custom when mesh.Vertices.Length > 0:
                var min = mesh.Vertices[0];
                var max = min;
                foreach (var v in mesh.Vertices)
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
                return (min, max);
            default:
                return (new Vector3(-0.5f), new Vector3(0.5f));
        }
    }

    static bool Inside(PrimitiveShape shape, Vector3 p) => shape switch
    {
        PrimitiveShape.Box => MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Y) < 0.5f && MathF.Abs(p.Z) < 0.5f,
        PrimitiveShape.Sphere => p.LengthSquared() < 0.25f,
        PrimitiveShape.Cylinder => MathF.Abs(p.Y) < 1f && p.X * p.X + p.Z * p.Z < 0.25f,
        PrimitiveShape.Capsule => CapsuleDistanceSquared(p) < 0.25f,
        _ => false,
    };

    static float CapsuleDistanceSquared(Vector3 p)
    {
        var y = Math.Clamp(p.Y, -0.5f, 0.5f);
        return (p - new Vector3(0f, y, 0f)).LengthSquared();
    }

    static bool Crosses(Mesh mesh, Vector3 a, Vector3 b)
    {
        switch (mesh.Shape)
        {
            case PrimitiveShape.Box:
                return SegmentHitsBox(a, b, new Vector3(-0.5f), new Vector3(0.5f));
            case PrimitiveShape.Sphere:
                return SegmentNear(a, b, Vector3.Zero, Vector3.Zero, 0.5f);
            case PrimitiveShape.Capsule:
                return SegmentNear(a, b, new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.5f);
            case PrimitiveShape.Cylinder:
                // Tested as the box around it, less its corners: a ray through a corner of the box misses the round side.
                return SegmentHitsBox(a, b, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f))
                    && SegmentNear(a, b, new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.5f);
            case PrimitiveShape.Custom:
                var v = mesh.Vertices;
                var idx = mesh.Indices;
                for (var i = 0; i + 2 < idx.Length; i += 3)
                    if (SegmentHitsTriangle(a, b, v[idx[i]], v[idx[i + 1]], v[idx[i + 2]])) return true;
                return false;
            default:
                return false;
        }
    }

    static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            var s = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(s) < 1e-9f)
            {
                if (o <= lo || o >= hi) return false;
                continue;
            }
            var t1 = (lo - o) / s;
            var t2 = (hi - o) / s;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter >= leave) return false;
        }
        return true;
    }

    // Whether the segment a-b comes within radius of the segment p-q (a ball when p equals q): the closest points of two segments.
    static bool SegmentNear(Vector3 a, Vector3 b, Vector3 p, Vector3 q, float radius)
    {
        var d1 = b - a;
        var d2 = q - p;
        var r = a - p;
        var aa = Vector3.Dot(d1, d1);
        var ee = Vector3.Dot(d2, d2);
        var ff = Vector3.Dot(d2, r);
        float s, t;
        if (aa < 1e-12f && ee < 1e-12f) return r.LengthSquared() < radius * radius;
        if (aa < 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(ff / ee, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (ee < 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / aa, 0f, 1f);
            }
            else
            {
                var bb = Vector3.Dot(d1, d2);
                var denom = aa * ee - bb * bb;
                s = denom > 1e-12f ? Math.Clamp((bb * ff - c * ee) / denom, 0f, 1f) : 0f;
                t = (bb * s + ff) / ee;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / aa, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((bb - c) / aa, 0f, 1f);
                }
            }
        }
        return (a + d1 * s - (p + d2 * t)).LengthSquared() < radius * radius;
    }

    static bool SegmentHitsTriangle(Vector3 a, Vector3 b, Vector3 v0, Vector3 v1, Vector3 v2)
    {
        var d = b - a;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var h = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-9f) return false;
        var f = 1f / det;
        var s = a - v0;
        var u = f * Vector3.Dot(s, h);
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var v = f * Vector3.Dot(d, q);
        if (v < 0f || u + v > 1f) return false;
        var t = f * Vector3.Dot(e2, q);
        return t > 0f && t < 1f;
    }
}

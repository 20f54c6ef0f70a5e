using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// Draws the mother's view on the floor as a warm translucent fan that obstacles cut short, so the player can see
/// where it is safe; when she spots the kid the fan flares red and a "!" pops up over her head before the catch.
/// Tint alone is lost on warm floors and rugs, so the fan is striped and has a strong outline; where a table or a
/// chair hides the floor from the camera, the outline still shows faintly through it, but never through a wall, a
/// door, a wardrobe or the roof: what stands that tall hides it as it hides the floor.
/// </summary>
public sealed class SightCone : Behaviour
{
    /// <summary>Rays across the fan; more is smoother.</summary>
    public int Rays = 28;

    public Color Calm = new(0.95f, 0.42f, 0.32f, 0.45f);
    public Color Alarmed = new(0.95f, 0.12f, 0.1f, 0.6f);

    /// <summary>The outline's colours at rest and once she has seen the kid.</summary>
    public Color RimCalm = new(0.82f, 0.2f, 0.14f, 0.95f);
    public Color RimAlarmed = new(0.85f, 0.04f, 0.04f, 1f);

    /// <summary>The pale bands laid over the fan.</summary>
    public static readonly Color Hatch = new(1f, 0.97f, 0.9f, 0.45f);

    /// <summary>Metres across the outline.</summary>
    public const float RimWidth = 0.14f;

    /// <summary>Metres from one stripe of the fan to the next; the stripes lie still on the floor as she walks.</summary>
    public const float StripeSpacing = 0.4f;

    /// <summary>How strongly the outline shows through the furniture that hides it.</summary>
    public const float ThroughShare = 0.45f;

    /// <summary>What the camera sees solid, among which what stands tall hides the faint outline; none hides nothing.</summary>
    public int HidingMask;

    /// <summary>Height over the floor from which what hides the outline hides it wholly (walls, doors, wardrobes, the roof).</summary>
    public const float TallerThanFurniture = 1.5f;

    // The faint outline is cut in pieces no longer than this, each shown only where nothing tall hides it.
    const float ThroughPiece = 0.5f;

    // The outline sits a hair over the fan, so the two never fight over the same depth.
    const float RimLift = 0.004f;

    /// <summary>The mark over her head shown once she has seen the kid.</summary>
    public GameObject? Alert;

    [NotCopied] AgentSight? sight;
    [NotCopied] TeacherController? watcher;
    [NotCopied] Mesh? fan, rim, through;
    [NotCopied] Material? paint, rimPaint, throughPaint;
    // Kept between frames: the fan's triangles never change, only where its rim ends.
    [NotCopied] Vector3[] vertices = Array.Empty<Vector3>();
    [NotCopied] Vector3[] normals = Array.Empty<Vector3>();
    [NotCopied] Vector2[] uvs = Array.Empty<Vector2>();
    [NotCopied] int[] indices = Array.Empty<int>();
    [NotCopied] Vector3[] rimVertices = Array.Empty<Vector3>();
    [NotCopied] Vector3[] rimNormals = Array.Empty<Vector3>();
    [NotCopied] Vector2[] rimUvs = Array.Empty<Vector2>();
    [NotCopied] int[] rimIndices = Array.Empty<int>();
    // The faint outline's pieces along the rim (start, end, in the fan's space) and which of them showed last frame.
    [NotCopied] readonly List<(Vector3 From, Vector3 To)> pieces = new();
    [NotCopied] bool[] pieceShown = Array.Empty<bool>();
    [NotCopied] Vector3[] throughVertices = Array.Empty<Vector3>();
    [NotCopied] Vector3[] throughNormals = Array.Empty<Vector3>();
    [NotCopied] Vector2[] throughUvs = Array.Empty<Vector2>();
    [NotCopied] int[] throughIndices = Array.Empty<int>();
    [NotCopied] bool piecesChanged;
    // The fan's border, origin first, in the fan's own space.
    [NotCopied] Vector3[] border = Array.Empty<Vector3>();
    // The fan rides on her as a child, so only where its rays stop goes stale as she walks: it is cast again
    // CastsPerSecond times a second while she moves or turns, and twice a second while she stands (a door may have
    // swung). Each mother casts at her own phase of the beat, so two mothers never cast in the same frame by design.
    public const float CastsPerSecond = 12f, StandingCastsPerSecond = 2f;
    static readonly RunStatic<int> conesStarted = new();
    [NotCopied] float phase;
    [NotCopied] long builtBeat = long.MinValue, builtStandingBeat = long.MinValue;
    [NotCopied] Vector3 builtAt;
    [NotCopied] Quaternion builtFacing = Quaternion.Identity;
    // Her view stops at the house's boxes: a flat list cast directly is far cheaper than the general query for a fan.
    [NotCopied] BoxObstacles? obstacles;

    /// <summary>Diagonal bands over clear ones, laid pale over the fan's tint; made once a run.</summary>
    static readonly RunStatic<Texture2D> stripes = new(() => Texture2D.Painted(32, 32, "SightConeStripes", t =>
    {
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
                t.SetPixel(x, y, (x + y) % 32 < 14 ? Color.White : Color.White.WithAlpha(0f));
        t.Apply();
    }));

    static Texture2D Stripes => stripes.Value;

    /// <summary>The outline drawn in play, and the faint one drawn over what hides it.</summary>
    public Material? RimPaint => rimPaint;

    public Material? ThroughPaint => throughPaint;

    /// <summary>Times the fan was cast (tests read it).</summary>
    public int Casts { get; private set; }

    protected override void Start()
    {
        sight = GameObject.GetComponentInParent<AgentSight>();
        // Spread over the beat by the golden ratio, so any number of mothers stays apart.
        phase = conesStarted.Value++ * 0.618034f % 1f;
        if (Exists(sight)) obstacles = new BoxObstacles(sight.obstacleMask);
        watcher = GameObject.GetComponentInParent<TeacherController>();
        var renderer = GameObject.GetComponent<MeshRenderer>();
        if (!Exists(renderer)) renderer = GameObject.AddComponent<MeshRenderer>();
        fan = new Mesh("SightCone", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<int>());
        paint = new Material(Calm, "SightCone") { Blend = BlendMode.Transparent, Unlit = true };
        renderer.Mesh = fan;
        renderer.SharedMaterial = paint;
        // Pale bands over the tint stand out on wood, rugs and tiles alike, and the same in either palette.
        Layer("Stripes", fan, new Material(Hatch, "SightConeStripes") { Blend = BlendMode.Transparent, Unlit = true, MainTexture = Stripes }, 1);
        rim = new Mesh("SightConeRim", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<int>());
        rimPaint = new Material(RimCalm, "SightConeRim") { Blend = BlendMode.Transparent, Unlit = true };
        throughPaint = new Material(RimCalm, "SightConeRimThrough") { Blend = BlendMode.Transparent, Unlit = true, ShowsThrough = true };
        Layer("Rim", rim, rimPaint, 2);
        through = new Mesh("SightConeRimThrough", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<int>());
        Layer("RimThrough", through, throughPaint, 3);
        Alert?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!Exists(sight) || !Exists(fan) || !Exists(paint)) return;
        var seen = Exists(watcher) && (watcher.isPlayer || watcher.isPlayerCaught);
        var colourBlind = GameSettings.ColourBlind;
        var (calm, alarmed) = colourBlind ? Palette.SightCone : (Calm, Alarmed);
        var (rimCalm, rimAlarmed) = colourBlind ? Palette.SightConeRim : (RimCalm, RimAlarmed);
        paint.Color = seen ? alarmed : calm;
        var edge = seen ? rimAlarmed : rimCalm;
        if (Exists(rimPaint)) rimPaint.Color = edge;
        if (Exists(throughPaint)) throughPaint.Color = edge.WithAlpha(edge.A * ThroughShare);
        Alert?.SetActive(seen);
        var eyes = sight.Transform;
        var beat = (long)MathF.Floor(Time.Elapsed * CastsPerSecond + phase);
        var standingBeat = (long)MathF.Floor(Time.Elapsed * StandingCastsPerSecond + phase);
        var moved = Vector3.DistanceSquared(eyes.Position, builtAt) > 1e-6f || MathF.Abs(Quaternion.Dot(eyes.Rotation, builtFacing)) < 0.9999999f;
        if (beat != builtBeat && (moved || standingBeat != builtStandingBeat))
        {
            builtBeat = beat;
            builtStandingBeat = standingBeat;
            builtAt = eyes.Position;
            builtFacing = eyes.Rotation;
            Rebuild(sight);
        }
        // The camera moves every frame: what hides the faint outline from it is looked at every frame.
        ClipThrough();
    }

    // The faint outline shows through furniture, never through what stands taller (a wall, a door, the roof): each
    // piece is looked at from the camera, past anything low, and shown only when nothing tall is in the way.
    void ClipThrough()
    {
        if (!Exists(through) || pieces.Count == 0 || Camera.MainSwitchedOn is not { } camera || !EngineObject.Exists(camera)) return;
        var eye = camera.Transform.Position;
        var floorY = Transform.Position.Y;
        var changed = piecesChanged;
        for (var i = 0; i < pieces.Count; i++)
        {
            var middle = Transform.TransformPoint((pieces[i].From + pieces[i].To) / 2f);
            var shown = !TallBetween(eye, middle, floorY);
            if (shown == pieceShown[i]) continue;
            pieceShown[i] = shown;
            changed = true;
        }
        piecesChanged = false;
        if (!changed) return;
        var half = RimWidth / 2f;
        var lift = new Vector3(0f, RimLift, 0f);
        for (var i = 0; i < pieces.Count; i++)
        {
            var v = i * 4;
            var (a, b) = pieces[i];
            if (!pieceShown[i])
            {
                // A hidden piece folds to a point: nothing is drawn, and the mesh keeps its size.
                throughVertices[v] = throughVertices[v + 1] = throughVertices[v + 2] = throughVertices[v + 3] = a;
                continue;
            }
            var along = b - a;
            along.Y = 0f;
            var length = along.Length();
            along = length > 1e-5f ? along / length : Vector3.UnitZ;
            var side = new Vector3(-along.Z, 0f, along.X) * half;
            var reach = along * half;
            throughVertices[v] = a - reach - side + lift;
            throughVertices[v + 1] = a - reach + side + lift;
            throughVertices[v + 2] = b + reach + side + lift;
            throughVertices[v + 3] = b + reach - side + lift;
        }
        through!.SetGeometry(throughVertices, throughNormals, throughUvs, throughIndices);
    }

    // Whether something taller than furniture stands between the camera and the point; Mum's own body is looked past.
    bool TallBetween(Vector3 eye, Vector3 point, float floorY)
    {
        if (HidingMask == 0) return false;
        var from = eye;
        for (var tries = 0; tries < 4; tries++)
        {
            var way = point - from;
            var length = way.Length();
            if (length < 0.02f) return false;
            way /= length;
            if (!Physics.Raycast(from, way, out var hit, length - 0.01f, HidingMask, QueryTriggerInteraction.Ignore)) return false;
            var mine = Exists(watcher) && (hit.Transform == watcher.Transform || hit.Transform.IsChildOf(watcher.Transform));
            if (!mine && hit.Collider.Bounds.Max.Y >= floorY + TallerThanFurniture) return true;
            from = hit.Point + way * 0.02f;
        }
        return false;
    }

    // In the fan object's own space, just above the floor; each ray stops at the first obstacle.
    void Rebuild(AgentSight eyes)
    {
        var n = Math.Max(2, Rays);
        if (vertices.Length != n + 2) MakeFan(n);
        var origin = eyes.Transform.Position;
        var floorY = Transform.Position.Y;
        var toLocal = Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        vertices[0] = Vector3.Transform(new Vector3(origin.X, floorY, origin.Z), toLocal);
        uvs[0] = StripeUv(origin);
        var facing = MathUtil.ToEuler(eyes.Transform.Rotation).Y;
        obstacles!.Around(origin, eyes.viewRadius);
        for (var i = 0; i <= n; i++)
        {
            var angle = facing - eyes.viewAngle / 2f + eyes.viewAngle * i / n;
            var dir = eyes.DirFromAngle(angle, true);
            var reach = obstacles.Cast(origin, dir, eyes.viewRadius);
            var end = origin + dir * reach;
            vertices[i + 1] = Vector3.Transform(new Vector3(end.X, floorY, end.Z), toLocal);
            uvs[i + 1] = StripeUv(end);
        }
        fan!.SetGeometry(vertices, normals, uvs, indices);
        BuildRim(n);
        Casts++;
    }

    static Vector2 StripeUv(Vector3 world) => new(world.X / StripeSpacing, world.Z / StripeSpacing);

    // Drawn over the fan in the order given, so the bands and the outline never flicker under it.
    void Layer(string name, Mesh shape, Material look, int order)
    {
        var holder = new GameObject(name, Transform);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = shape;
        renderer.SharedMaterial = look;
        renderer.SortingOrder = order;
    }

    // A flat band along the fan's border (one edge, the rim, the other edge), a quad a stretch, each stretch carried
    // half a band past its ends so the corners close.
    void BuildRim(int n)
    {
        if (!Exists(rim)) return;
        var count = n + 3;
        if (border.Length != count) border = new Vector3[count];
        border[0] = vertices[0];
        for (var i = 1; i <= n + 1; i++) border[i] = vertices[i];
        border[count - 1] = vertices[0];
        var stretches = count - 1;
        if (rimVertices.Length != stretches * 4) MakeRim(stretches);
        var half = RimWidth / 2f;
        var lift = new Vector3(0f, RimLift, 0f);
        for (var s = 0; s < stretches; s++)
        {
            var a = border[s];
            var b = border[s + 1];
            var along = b - a;
            along.Y = 0f;
            var length = along.Length();
            along = length > 1e-5f ? along / length : Vector3.UnitZ;
            var side = new Vector3(-along.Z, 0f, along.X) * half;
            var reach = along * half;
            var v = s * 4;
            rimVertices[v] = a - reach - side + lift;
            rimVertices[v + 1] = a - reach + side + lift;
            rimVertices[v + 2] = b + reach + side + lift;
            rimVertices[v + 3] = b + reach - side + lift;
        }
        rim!.SetGeometry(rimVertices, rimNormals, rimUvs, rimIndices);
        CutThrough(stretches);
    }

    // The faint outline follows the same border, cut into short pieces so a wall can hide a part of a long edge.
    void CutThrough(int stretches)
    {
        pieces.Clear();
        for (var s = 0; s < stretches; s++)
        {
            var a = border[s];
            var b = border[s + 1];
            var cuts = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / ThroughPiece));
            for (var c = 0; c < cuts; c++) pieces.Add((Vector3.Lerp(a, b, c / (float)cuts), Vector3.Lerp(a, b, (c + 1) / (float)cuts)));
        }
        if (pieceShown.Length < pieces.Count)
        {
            // Grown once to the most pieces the fan has needed; the spare ones stay folded away.
            var size = pieces.Count + 16;
            pieceShown = new bool[size];
            (throughVertices, throughNormals, throughUvs, throughIndices) = FlatQuads(size);
        }
        // Every piece is placed afresh on the next look; the spare ones fold to a point.
        for (var i = 0; i < pieceShown.Length; i++) pieceShown[i] = false;
        for (var i = pieces.Count * 4; i < throughVertices.Length; i++) throughVertices[i] = Vector3.Zero;
        piecesChanged = true;
    }

    void MakeRim(int stretches) => (rimVertices, rimNormals, rimUvs, rimIndices) = FlatQuads(stretches);

    // Buffers for separate quads lying flat (normals up), four corners each, two triangles a quad; the corners are
    // placed by whoever draws them.
    static (Vector3[] Vertices, Vector3[] Normals, Vector2[] Uvs, int[] Indices) FlatQuads(int quads)
    {
        var normals = new Vector3[quads * 4];
        Array.Fill(normals, Vector3.UnitY);
        var indices = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = q * 4;
            var t = q * 6;
            (indices[t], indices[t + 1], indices[t + 2]) = (v, v + 1, v + 2);
            (indices[t + 3], indices[t + 4], indices[t + 5]) = (v, v + 2, v + 3);
        }
        return (new Vector3[quads * 4], normals, new Vector2[quads * 4], indices);
    }

    void MakeFan(int n)
    {
        vertices = new Vector3[n + 2];
        normals = new Vector3[n + 2];
        uvs = new Vector2[n + 2];
        indices = new int[n * 3];
        for (var i = 0; i < normals.Length; i++) normals[i] = Vector3.UnitY;
        for (var i = 0; i < n; i++)
        {
            indices[i * 3] = 0;
            indices[i * 3 + 1] = i + 1;
            indices[i * 3 + 2] = i + 2;
        }
    }
}

using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.Bots;

/// <summary>
/// Checks every frame, just before it is drawn, what the player sees while steering someone: the camera must not
/// sit inside anything it draws, and the character must show, its centre or its head on screen with nothing drawn
/// in front of it; in a knife level every balloon coming at the thrower must be on screen too, once it has had a
/// moment to drop into view. Each frame that fails is logged as a line (and kept for a test's message); the run's last line
/// gives the count. The window and the headless host alike run it with <c>--camera-audit</c>.
/// </summary>
public sealed class CameraAudit : IEngineSystem
{
    /// <summary>Lines kept for <see cref="Problems"/>; the log gets every one.</summary>
    const int KeptLines = 200;

    /// <summary>Share of the character's height below its top where its head is looked for.</summary>
    const float HeadDepth = 0.15f;

    /// <summary>Metres in front of the lens within which something drawn blots out the view.</summary>
    public const float NearReach = 1.2f;

    /// <summary>The largest share of the view that may be blotted out by something within <see cref="NearReach"/> of the lens.</summary>
    public const float CoveredShare = 0.12f;

    /// <summary>Seconds the view may stay covered near the lens (a doorway passing) before the frames count.</summary>
    public const float CoveredSeconds = 1.5f;

    // What lies no higher than this over the character's feet is the floor it stands on.
    const float FloorSkin = 0.05f;

    /// <summary>Share of the way from the lens to the character within which something counts as near the lens.</summary>
    public const float NearOfTheWay = 0.6f;

    /// <summary>The grid of view rays the near cover is measured by: columns and rows across the window.</summary>
    const int CoverColumns = 16, CoverRows = 9;

    readonly SolidShapes shapes = new();
    readonly ComingBalloons balloons = new();
    readonly int[] checkedOf = new int[Enum.GetValues<Driven>().Length];
    readonly List<string> problems = new();

    /// <summary>Frames checked: those where the player steered someone.</summary>
    public int Checked { get; private set; }

    /// <summary>Frames checked while the player steered <paramref name="who"/>.</summary>
    public int CheckedWhile(Driven who) => checkedOf[(int)who];

    /// <summary>Frames checked while balloons were coming at the thrower.</summary>
    public int CheckedWithBalloonsComing { get; private set; }

    /// <summary>Frames that failed a check.</summary>
    public int Audited { get; private set; }

    /// <summary>The first failed frames, a line each: the level, the frame, who was steered and what was wrong.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>Whether a line goes to the log for each failed frame (the command line's audit) or only into <see cref="Problems"/>.</summary>
    public bool Logs { get; init; } = true;

    /// <summary>Starts the audit in <paramref name="runtime"/> (once; a second call returns the first).</summary>
    public static CameraAudit Install(EngineRuntime runtime, bool logs = true) => runtime.GetOrAddSystem(_ => new CameraAudit { Logs = logs });

    public void LateUpdate()
    {
        if (PlayedCharacter.Steered() is not { } steered || Camera.MainSwitchedOn is not { } camera || !EngineObject.Exists(camera)) return;
        shapes.Gather(camera);
        Checked++;
        checkedOf[(int)steered.Who]++;
        if (steered.Who == Driven.Thrower && balloons.Coming() > 0) CheckedWithBalloonsComing++;
        var problem = Problem(camera, steered.Who, steered.Body) ?? Covered(camera);
        if (problem is null && steered.Who == Driven.Thrower) problem = balloons.OffTheView(camera);
        if (problem is null) return;
        Audited++;
        var line = string.Format(CultureInfo.InvariantCulture, "camera audit: {0}, frame {1}, {2} at {3}: {4}", Where(), Time.FrameCount, Name(steered.Who), F(steered.Body.Position), problem);
        if (problems.Count < KeptLines) problems.Add(line);
        if (Logs) Debug.LogWarning(line);
    }

    public void Shutdown()
    {
        if (Logs) Debug.Log(Summary);
    }

    /// <summary>The closing line: how many frames failed of how many were checked.</summary>
    public string Summary => string.Format(CultureInfo.InvariantCulture,
        "camera audit: {0} frames with the camera inside something, the character hidden, a coming balloon off the view or the view covered near the lens, of {1} frames checked; at most {2:0}% of the view covered within {3:0.0} m of the lens",
        Audited, Checked, MostCovered * 100f, NearReach);

    string? Problem(Camera camera, Driven who, Transform body)
    {
        var eye = camera.Transform.Position;
        if (shapes.Holding(eye) is { } inside) return $"the camera at {F(eye)} is inside {PathOf(inside.Transform)}";
        centreSeen = null;
        if (shapes.BoundsOf(body) is not { } box) return null;
        var centre = (box.Min + box.Max) / 2f;
        (centreSeen, feetSeen) = (centre, box.Min.Y);
        var head = new Vector3(centre.X, box.Max.Y - (box.Max.Y - box.Min.Y) * HeadDepth, centre.Z);
        var centreWhy = Hidden(camera, eye, centre, body);
        if (centreWhy is null) return null;
        var headWhy = Hidden(camera, eye, head, body);
        if (headWhy is null) return null;
        return $"its centre {F(centre)} and head are hidden from the camera at {F(eye)}: {centreWhy}; {headWhy}";
    }

    /// <summary>The largest share of the view found covered near the lens on any frame checked.</summary>
    public float MostCovered { get; private set; }

    // A coarse grid of view rays: each that meets something within reach of the lens is a cell of the picture that
    // something right in front of the camera fills (a dark slab of sofa, the wall the lens is pressed along).
    // The character's middle and the height of its feet, as the last check found them.
    Vector3? centreSeen;
    float feetSeen;

    // Since when the view has been covered near the lens, and the frame last checked (a gap starts the count again).
    double coveredSince = double.NaN;
    int lastCheckedFrame = -2;

    string? Covered(Camera camera)
    {
        Span<Vector3> rays = stackalloc Vector3[CoverColumns * CoverRows];
        for (var row = 0; row < CoverRows; row++)
            for (var column = 0; column < CoverColumns; column++)
            {
                var at = new Vector2((column + 0.5f) / CoverColumns * Screen.Width, (row + 0.5f) / CoverRows * Screen.Height);
                rays[row * CoverColumns + column] = camera.ScreenPointToRay(at).Direction;
            }
        var eye = camera.Transform.Position;
        var reach = NearReach;
        // Only what stands well in front of the character blots it out: the floor round a kid seen from close by is the view.
        if (centreSeen is { } centre) reach = MathF.Min(reach, NearOfTheWay * Vector3.Distance(eye, centre));
        var hits = shapes.CountNearHits(eye, rays, reach, centreSeen is null ? float.NegativeInfinity : feetSeen + FloorSkin, out var most);
        var share = hits / (float)rays.Length;
        MostCovered = MathF.Max(MostCovered, share);
        var frame = Time.FrameCount;
        var running = frame == lastCheckedFrame + 1;
        lastCheckedFrame = frame;
        if (share <= CoveredShare || !EngineObject.Exists(most))
        {
            coveredSince = double.NaN;
            return null;
        }
        var now = Time.UnscaledElapsed;
        if (!running || double.IsNaN(coveredSince)) coveredSince = now;
        // A door frame sweeping past the lens is a moment of any trailing view; a view blotted out that stays is not.
        if (now - coveredSince < CoveredSeconds) return null;
        return string.Format(CultureInfo.InvariantCulture, "{0:0}% of the view from the camera at {1} has been covered within {2:0.0} m of the lens for {3:0.0} s, most by {4}",
            share * 100f, F(eye), reach, now - coveredSince, PathOf(most!.Transform));
    }

    string? Hidden(Camera camera, Vector3 eye, Vector3 point, Transform body)
    {
        var screen = camera.WorldToScreenPoint(point);
        if (screen.Z <= camera.NearClip || screen.X < 0f || screen.X > Screen.Width || screen.Y < 0f || screen.Y > Screen.Height)
            return "off the view";
        return shapes.Between(eye, point, body) is { } wall ? "behind " + PathOf(wall.Transform) : null;
    }

    static string Where()
    {
        var scene = SceneLoader.ActiveName;
        var mode = Preferences.GetInt(PrefKeys.SelectedMode, 0);
        return string.Format(CultureInfo.InvariantCulture, "{0} mode {1} level {2}", scene, mode, DataHolder.currentlevel + 1);
    }

    static string Name(Driven who) => who switch
    {
        Driven.Mum => "Mum",
        Driven.Dog => "the dog",
        Driven.Car => "the car",
        Driven.Thrower => "the thrower",
        _ => "the kid",
    };

    static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var at = t; EngineObject.Exists(at) && names.Count < 4; at = at!.Parent) names.Add(at!.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    static string F(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00}, {2:0.00})", v.X, v.Y, v.Z);
}

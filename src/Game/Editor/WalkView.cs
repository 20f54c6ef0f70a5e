using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Editor;

/// <summary>
/// The walk view beside the map: the level at a player's eye height (the kid's in the house, the thrower's on a
/// course), drawn into a corner of the window. A click on it gives it the keys: W and S walk, A and D turn (the game's
/// own keys), Q and E step aside, and the right mouse button dragged over it turns; what its ground says stops it
/// (walls and solid furniture, as they stop the kid; a patch's edge). A click on the map gives the keys back to the
/// map. Its place and heading show on the map as a marker.
/// </summary>
public sealed class WalkView : Behaviour
{
    /// <summary>The eye of a kid standing.</summary>
    public const float EyeHeight = 0.9f;

    /// <summary>How high above its ground the view's eye is.</summary>
    public float Eye = EyeHeight;

    public const float WalkSpeed = 2.2f, TurnSpeed = 110f;

    /// <summary>Where the view shows, in canvas units (1920 × 1080): below the level card, right of the map's middle.</summary>
    public static readonly Rect Area = new(880f, 610f, 544f, 306f);

    /// <summary>Where the walker stands (on its ground: <c>Y</c> is the ground's height) and which way it looks, in degrees.</summary>
    public Vector3 Position;
    public float Yaw;

    /// <summary>Whether the walk view has the keys (W, A, S, D walk it) rather than the map.</summary>
    public bool HasKeys;

    /// <summary>The marker on the map: where the walker stands and which way it looks.</summary>
    public Transform? Marker;

    /// <summary>What it walks on; with none it walks anywhere at height 0.</summary>
    public IWalkGround? Ground;

    /// <summary>Where the walker stands and looks, to be put back later (after a try of the level).</summary>
    public WalkPose Pose => new(GameObject.ActiveSelf, HasKeys, Position, Yaw);

    /// <summary>The part of the window the view draws into now (the canvas keeps its shape in any window).</summary>
    public Rect ScreenArea
    {
        get
        {
            var min = UiScaling.CanvasToScreen(Area.Min);
            var size = UiScaling.CanvasToScreen(Area.Size);
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>Whether a window point lies on the walk view while it shows.</summary>
    public bool Covers(Vector2 screenPoint) => GameObject.ActiveInHierarchy && ScreenArea.Contains(screenPoint);

    /// <summary>Puts the walker at a point of its ground (on the ground under it) facing <paramref name="yaw"/> degrees.</summary>
    public void Stand(Vector3 at, float yaw)
    {
        Position = at with { Y = Ground?.FloorAt(at) ?? 0f };
        Yaw = yaw;
        Place();
    }

    protected override void LateUpdate()
    {
        var dt = Math.Min(Time.UnscaledDeltaTime, 0.1f);
        if (HasKeys && !Input.Typing)
        {
            if (Input.GetKey(Key.A)) Yaw -= TurnSpeed * dt;
            if (Input.GetKey(Key.D)) Yaw += TurnSpeed * dt;
            var yaw = Yaw * MathF.PI / 180f;
            var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            var right = new Vector3(forward.Z, 0f, -forward.X);
            var step = Vector3.Zero;
            if (Input.GetKey(Key.W)) step += forward;
            if (Input.GetKey(Key.S)) step -= forward * 0.6f;
            if (Input.GetKey(Key.E)) step += right * 0.8f;
            if (Input.GetKey(Key.Q)) step -= right * 0.8f;
            if (step != Vector3.Zero) Walk(step * (WalkSpeed * dt));
        }
        if (Input.SecondaryHeld && Covers(Input.PointerPosition)) Yaw += Input.PointerDelta.X * 0.3f;
        Place();
    }

    /// <summary>Moves by <paramref name="step"/> where a player could go, sliding along a wall it meets.</summary>
    public void Walk(Vector3 step)
    {
        foreach (var tried in new[] { step, step with { Z = 0f }, step with { X = 0f } })
            if (tried != Vector3.Zero && FloorAhead(Position + tried, tried) is { } floor)
            {
                Position = (Position + tried) with { Y = floor };
                return;
            }
    }

    // The ground's height where the walker would stand, or null when it may not go there.
    float? FloorAhead(Vector3 at, Vector3 step)
    {
        if (Ground is null) return 0f;
        if (Ground.FloorAt(at) is not { } floor) return null;
        var ahead = at + Vector3.Normalize(step) * HouseGeometry.WalkerRadius;
        return Ground.Clear(ahead) ? floor : null;
    }

    void Place()
    {
        var camera = GameObject.GetComponent<Camera>();
        if (Exists(camera))
        {
            var area = ScreenArea;
            var (width, height) = (Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
            camera.Viewport = new Rect(area.X / width, area.Y / height, area.Width / width, area.Height / height);
        }
        var yaw = Yaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        Transform.Position = Position + new Vector3(0f, Eye, 0f);
        // A kid's eyes look a little down at the floor ahead.
        Transform.LookAt(Transform.Position + forward - new Vector3(0f, 0.07f, 0f));
        if (Exists(Marker))
        {
            Marker.Position = Position + new Vector3(0f, 0.05f, 0f);
            Marker.LookAt(Marker.Position + forward);
        }
    }
}

/// <summary>Where the walk view stood and looked, and whether it showed with the keys.</summary>
public readonly record struct WalkPose(bool Shown, bool HasKeys, Vector3 Position, float Yaw);

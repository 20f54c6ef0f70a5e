using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Editor;

/// <summary>
/// The editor's view of the house from above: it orbits a point on the floor (Q and E, or the right mouse button
/// dragged), tilts (R and F), zooms (the wheel, or Z and X) and pans (W, A, S, D; the arrow keys stay with the buttons).
/// </summary>
public sealed class EditorCamera : Behaviour
{
    public Vector3 Focus = new(0f, 0f, 0f);
    public float Yaw, Pitch = 72f, Distance = 21f;

    public const float NearestDistance = 3f;

    /// <summary>How far the view may zoom out, and the floor area its focus stays over (the house; a course's sky is wider).</summary>
    public float FarthestDistance = 40f;
    public Vector2 LeastFocus = new(-12f, -9f), MostFocus = new(20f, 11f);

    /// <summary>Set for a frame when the wheel turns a prop instead of zooming.</summary>
    public bool WheelTaken;

    /// <summary>While the walk view has the keys, W, A, S, D (and Q, E) walk it, not the map.</summary>
    public bool KeysElsewhere;

    protected override void LateUpdate()
    {
        var dt = Math.Min(Time.UnscaledDeltaTime, 0.1f);
        // Keys typed into a text field are letters, not a pan or a turn.
        if (Input.Typing)
        {
            Place();
            return;
        }
        var keys = !KeysElsewhere;
        if (keys && Input.GetKey(Key.Q)) Yaw -= 90f * dt;
        if (keys && Input.GetKey(Key.E)) Yaw += 90f * dt;
        if (Input.SecondaryHeld && keys) Yaw += Input.PointerDelta.X * 0.3f;
        if (Input.GetKey(Key.R)) Pitch += 45f * dt;
        if (Input.GetKey(Key.F)) Pitch -= 45f * dt;
        Pitch = Math.Clamp(Pitch, 20f, 89f);
        var wheel = WheelTaken ? 0f : Input.Scroll;
        WheelTaken = false;
        var zoom = -wheel * 1.5f + (Input.GetKey(Key.X) ? 12f * dt : 0f) - (Input.GetKey(Key.Z) ? 12f * dt : 0f);
        Distance = Math.Clamp(Distance + zoom, NearestDistance, FarthestDistance);

        var yaw = Yaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var pan = Vector3.Zero;
        if (keys && Input.GetKey(Key.W)) pan += forward;
        if (keys && Input.GetKey(Key.S)) pan -= forward;
        if (keys && Input.GetKey(Key.D)) pan += right;
        if (keys && Input.GetKey(Key.A)) pan -= right;
        Focus += pan * (Distance * 0.6f * dt);
        Focus = new Vector3(Math.Clamp(Focus.X, LeastFocus.X, MostFocus.X), 0f, Math.Clamp(Focus.Z, LeastFocus.Y, MostFocus.Y));
        Place();
    }

    /// <summary>Puts the camera where its focus, turn, tilt and distance say.</summary>
    public void Place()
    {
        var yaw = Yaw * MathF.PI / 180f;
        var pitch = Pitch * MathF.PI / 180f;
        var back = new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
        Transform.Position = Focus + back * Distance;
        Transform.LookAt(Focus);
    }
}

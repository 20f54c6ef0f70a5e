using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>Turns its object to face a camera (the drawing camera when none is set), every frame or only on its first.</summary>
public sealed class LookAtCamera : Behaviour
{
    public Camera? lookAtCamera;
    public bool lookOnlyOnAwake;

    protected override void Start()
    {
        if (!Exists(lookAtCamera)) lookAtCamera = Camera.Main;
        if (lookOnlyOnAwake) LookCam();
    }

    protected override void Update()
    {
        if (!lookOnlyOnAwake) LookCam();
    }

    /// <summary>Points the object's forward axis at the camera, world up kept as up.</summary>
    public void LookCam()
    {
        if (!Exists(lookAtCamera)) return;
        Transform.LookAt(lookAtCamera.Transform.Position, Vector3.UnitY);
    }
}

/// <summary>Cycles its renderer's own material through a list of textures: first after 1 s, then every quarter second.</summary>
public sealed class AnimateTexture : Behaviour
{
    public const float FirstDelay = 1f;

    public Texture2D[] TexArray = Array.Empty<Texture2D>();
    [NotCopied] Material? mat;
    [NotCopied] int index;
    float repeatingDelay = 0.25f;

    /// <summary>The entry of <see cref="TexArray"/> shown last.</summary>
    public int Index => index;

    protected override void Start()
    {
        mat = GameObject.GetComponent<MeshRenderer>()?.Material;
        ScheduleRepeating(nameof(UpdateTexture), FirstDelay, repeatingDelay);
    }

    /// <summary>Moves on to the next texture (back to the first after the last) and shows it.</summary>
    public void UpdateTexture()
    {
        if (!Exists(mat)) return;
        // An empty list leaves the material as it is: there is no texture to show.
        if (TexArray.Length == 0) return;
        index = index < TexArray.Length - 1 ? index + 1 : 0;
        mat.MainTexture = TexArray[index];
    }
}

/// <summary>Swings its object along an axis about its parent's origin: local position = axis × magnitude × sin(t × speed).</summary>
public sealed class SineMovement : Behaviour
{
    public Vector3 TargetAxis;
    public float maxSpeed = 3f;
    public float magnitude = 3f;

    protected override void FixedUpdate() => Transform.LocalPosition = TargetAxis * GetSineAmount();

    /// <summary>The swing's offset along the axis at the game time now; none while motion is reduced.</summary>
    public float GetSineAmount() => GameSettings.ReduceMotion ? 0f : magnitude * MathF.Sin(Time.FixedTime * maxSpeed);
}

/// <summary>Orbits its object about the vertical line through a target, <see cref="speed"/> degrees a second, facing the target.</summary>
public sealed class RotateArroundObject : Behaviour
{
    public Transform? target;
    public float speed = 5f;

    protected override void Update()
    {
        if (!Exists(target)) return;
        var centre = target.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Deg2Rad * speed * Time.DeltaTime);
        Transform.Position = centre + Vector3.Transform(Transform.Position - centre, turn);
        Transform.LookAt(centre, Vector3.UnitY);
    }
}

/// <summary>
/// Hides the pointer and keeps it locked to the middle of the window while its object is live. When the object
/// goes (a scene change), the pointer is given back, so the next screen can be used with the mouse.
/// </summary>
public sealed class CursorLockHide : Behaviour
{
    // Each time it is switched on, not only the first: the swipe lock switches its holder on for every drag.
    protected override void OnEnable() => Application.CursorVisible = false;

    protected override void Update() => Application.CursorLocked = true;

    protected override void OnDisable()
    {
        Application.CursorLocked = false;
        Application.CursorVisible = true;
    }
}

/// <summary>Detaches its object from its parent on its first frame, keeping where it is, how it is turned and its size.</summary>
public sealed class UnParentObject : Behaviour
{
    protected override void Start() => Transform.Detach();
}

/// <summary>
/// While the player turns the view by dragging with the right mouse button, the pointer hides and stays put in
/// the middle of the window (through a <see cref="CursorLockHide"/> on <see cref="Lock"/>), so it never runs
/// into the window's edge; letting go gives it back.
/// </summary>
public sealed class SwipeCursorLock : Behaviour
{
    public GameObject? Lock;

    /// <summary>Adds the switch and its lock to the scene being built.</summary>
    public static SwipeCursorLock Add()
    {
        var obj = new GameObject("SwipeCursorLock");
        var holder = new GameObject("CursorLock", obj.Transform);
        holder.AddComponent<CursorLockHide>();
        holder.SetActive(false);
        var swipe = obj.AddComponent<SwipeCursorLock>();
        swipe.Lock = holder;
        return swipe;
    }

    protected override void Update()
    {
        if (!Exists(Lock)) return;
        // Only in play: a pause or an outcome screen needs the pointer.
        var held = Input.GetButton(InputBindings.ViewDrag) && Time.TimeScale >= 1f;
        if (Lock.ActiveSelf != held) Lock.SetActive(held);
    }
}

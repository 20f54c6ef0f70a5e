using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// Holds one item at a time in a character's hands: shows the hand-held copy and, every frame, moves the hand and
/// elbow targets onto the item so the arm rigs reach for it with the weights the item asked for.
/// </summary>
public sealed class PlayerPickManager : Behaviour
{
    /// <summary>The holdable items, by index.</summary>
    public List<Pickup> PickUps = new();

    public RigConstraint? RighthandRig, LefthandRig;

    /// <summary>The weights applied to the right and left rigs every frame (0 off, 1 full).</summary>
    public int RightArm, LeftArm;

    public Transform? RightHand, RightElbow, LeftHand, LeftElbow;

    /// <summary>Whether the rigs exist and are driven.</summary>
    public bool HaveRig = true;

    /// <summary>An item has been picked up; it stays set.</summary>
    public bool havePickUp;

    [NotCopied] int currentPickup;

    /// <summary>Index of the last picked item.</summary>
    public int CurrentPickup => currentPickup;

    protected override void Start()
    {
        if (!HaveRig) return;
        SetWeight(RighthandRig, 0f);
        SetWeight(LefthandRig, 0f);
    }

    protected override void Update()
    {
        if (HaveRig)
        {
            SetWeight(RighthandRig, RightArm);
            SetWeight(LefthandRig, LeftArm);
        }
        if (!havePickUp || currentPickup < 0 || currentPickup >= PickUps.Count) return;
        var p = PickUps[currentPickup];
        Follow(RightHand, p.RightHandTargetPosition);
        Follow(LeftHand, p.LeftHandTargetPosition);
        Follow(RightElbow, p.RightElbowTargetPosition);
        Follow(LeftElbow, p.LeftElbowTargetPosition);
    }

    protected override void OnDisable()
    {
        if (!HaveRig) return;
        SetWeight(LefthandRig, 0f);
        SetWeight(RighthandRig, 0f);
    }

    /// <summary>Shows item <paramref name="index"/>'s hand-held copy and makes the hands follow it.</summary>
    public void PickItem(int index)
    {
        if (index < 0 || index >= PickUps.Count) return;
        currentPickup = index;
        havePickUp = true;
        PickUps[index].pickupObj?.SetActive(true);
        Debug.Log("Left weight :" + LeftArm);
        Debug.Log("Right weight :" + RightArm);
    }

    /// <summary>Hides item <paramref name="index"/>'s hand-held copy; the weights stay as the caller set them.</summary>
    public void DropItem(int index)
    {
        if (index < 0 || index >= PickUps.Count) return;
        PickUps[index].pickupObj?.SetActive(false);
    }

    static void Follow(Transform? target, Transform? point)
    {
        if (!Exists(target) || !Exists(point)) return;
        target.Position = point.Position;
        target.Rotation = point.Rotation;
    }

    static void SetWeight(RigConstraint? rig, float weight)
    {
        if (Exists(rig)) rig.Weight = weight;
    }
}

using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.State;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// Turns the controlled character's contacts with task volumes into play: it puts the right action on the action
/// button (finish the task, pick up, put down, throw), shows the crosshair in throwing spots, and pays 50 coins for
/// a feeder.
/// </summary>
public sealed class CheckLevelTask : Behaviour
{
    /// <summary>Coins a feeder pays on contact.</summary>
    public const int FeederCoins = 50;

    /// <summary>How far the aiming probe looks for a throw target.</summary>
    public const float AimRange = 30f;

    /// <summary>How far to either side of straight ahead the target may be while the crosshair shows it aimed at.</summary>
    public const float AimDegrees = 6f;

    /// <summary>The pick-up manager on this character; may be absent.</summary>
    public PlayerPickManager? PickUpManager;

    /// <summary>The object of the last trigger volume entered; never cleared on leaving.</summary>
    public GameObject? OtherObj;

    [NotCopied] Action? installed;

    protected override void Start() => PickUpManager = GameObject.GetComponent<PlayerPickManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        OtherObj = obj;
        var manager = GameManager.Instance;
        if (obj.Tag == "Task" && Exists(manager)) Offer(manager.NextTask);
        switch (obj.Tag)
        {
            case "Collectable":
                var high = obj.GetComponent<OutOfReach>();
                if (Exists(high) && !high.InReach)
                {
                    if (Exists(manager)) high.Tell(manager);
                    break;
                }
                Offer(PickItem);
                break;
            case StepStool.VolumeTag: Offer(PickStool); break;
            case "Drop": Offer(DropItem); break;
            case "Weapon":
                Offer(ThrowItem);
                manager?.CrossHair?.SetActive(true);
                break;
        }
        if (obj.Tag == "Feeder") Feed(obj);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Tag == "Weapon") Aim();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var manager = GameManager.Instance;
        if (!Exists(manager)) return;
        switch (other.GameObject.Tag)
        {
            case "Task" or "Collectable" or "Drop" or StepStool.VolumeTag:
                manager.ActionButton?.SetActive(false);
                break;
            case "Weapon":
                manager.ActionButton?.SetActive(false);
                manager.CrossHair?.SetActive(false);
                break;
        }
    }

    /// <summary>Picks up the item of the last entered volume and finishes the task.</summary>
    public void PickItem()
    {
        Debug.Log("Picked");
        var data = Exists(OtherObj) ? OtherObj.GetComponent<Qiv_Pickup>() : null;
        if (!Exists(data) || !Exists(PickUpManager)) return;
        var high = OtherObj!.GetComponent<OutOfReach>();
        if (Exists(high))
        {
            if (!high.InReach) return;
            StartRoutine(ClimbAndPick(data, high.Stool!));
            return;
        }
        Pick(data);
    }

    void Pick(Qiv_Pickup data)
    {
        PickUpManager!.LeftArm = data.leftArmWeight;
        PickUpManager.RightArm = data.rightArmWeight;
        PickUpManager.PickItem(data.ObjectIndex);
        data.ObjectToDeactive?.SetActive(false);
        data.GameObject.SetActive(false);
        GameManager.Instance?.ActionButton?.SetActive(false);
        GameManager.Instance?.NextTask();
    }

    /// <summary>Picks up the stool of the last entered volume: the kid carries it, and the task goes on.</summary>
    public void PickStool()
    {
        var stool = Exists(OtherObj) ? OtherObj.GetComponent<StepStool>() : null;
        if (!Exists(stool) || !Exists(PickUpManager) || stool.Held) return;
        PickUpManager.LeftArm = PickUpManager.RightArm = 1;
        PickUpManager.PickItem(stool.ObjectIndex);
        stool.Standing?.SetActive(false);
        stool.Held = true;
        OtherObj!.SetActive(false);
        GameManager.Instance?.ActionButton?.SetActive(false);
        LevelSounds.Button();
    }

    /// <summary>Seconds the kid stands up on the stool before the item is in its hands.</summary>
    public const float ClimbSeconds = 0.5f;

    // The stool goes down at the kid's feet, the kid steps up on it, takes the item and steps down again.
    System.Collections.IEnumerator ClimbAndPick(Qiv_Pickup item, StepStool stool)
    {
        GameManager.Instance?.ActionButton?.SetActive(false);
        stool.Held = false;
        PickUpManager!.DropItem(stool.ObjectIndex);
        if (Exists(stool.Placed))
        {
            stool.Placed.Transform.Position = Transform.Position with { Y = stool.Height / 2f };
            stool.Placed.Transform.Rotation = Transform.Rotation;
            stool.Placed.SetActive(true);
        }
        var floor = Transform.Position.Y;
        Transform.Position = Transform.Position with { Y = floor + stool.Height };
        yield return Wait.Seconds(ClimbSeconds);
        Pick(item);
        yield return Wait.Seconds(ClimbSeconds);
        Transform.Position = Transform.Position with { Y = floor };
    }

    /// <summary>Puts the held item down at the last entered drop point and finishes the task.</summary>
    public void DropItem()
    {
        if (!Exists(PickUpManager)) return;
        var data = Exists(OtherObj) ? OtherObj.GetComponent<Qiv_Pickup>() : null;
        if (!Exists(data)) return;
        data.ObjectToDeactive?.SetActive(true);
        PickUpManager.LeftArm = data.leftArmWeight;
        PickUpManager.RightArm = data.rightArmWeight;
        Debug.Log("Drop");
        PickUpManager.DropItem(data.ObjectIndex);
        OtherObj!.SetActive(false);
        GameManager.Instance?.NextTask();
    }

    /// <summary>Throws the ball of the spot the character stands in; the hit, not the throw, finishes the task.</summary>
    public void ThrowItem()
    {
        var spot = Exists(OtherObj) ? OtherObj.GetComponent<LaunchSpot>() : null;
        var launcher = Exists(spot) ? spot.Launcher : BallLauncher.Instance;
        if (Exists(launcher)) launcher.Launch();
    }

    // Only the handler code added is replaced; handlers bound in the scene stay.
    void Offer(Action action)
    {
        var manager = GameManager.Instance;
        var button = manager?.ActionButton?.GetComponent<Button>();
        if (!Exists(button)) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
        installed = action;
        manager!.ActionButton!.SetActive(true);
    }

    // The crosshair turns red (blue in the colour-blind palette) and grows while the character faces its throw target
    // (within a few degrees either side, as the ball's arc takes care of the height) and the line of sight from its
    // eyes to the target is clear: size tells it as well as colour.
    void Aim()
    {
        var crossHair = GameManager.Instance?.CrossHair;
        var image = Exists(crossHair) ? crossHair.GetComponent<Image>() : null;
        if (!Exists(image)) return;
        var aimed = OnTarget();
        image.Color = aimed ? (GameSettings.ColourBlind ? Palette.Warning : Color.Red) : Color.White;
        image.Transform.LocalScale = aimed ? new System.Numerics.Vector3(AimedScale, AimedScale, 1f) : System.Numerics.Vector3.One;
        // Said when the aim changes, not every physics step, so the log stays readable.
        if (aimed != aimedAtTarget) Debug.Log(aimed ? "Did Hit" : "Did not Hit");
        aimedAtTarget = aimed;
    }

    [NotCopied] bool? aimedAtTarget;

    /// <summary>How much larger the crosshair shows while a throw would hit.</summary>
    public const float AimedScale = 1.6f;

    bool OnTarget()
    {
        var spot = Exists(OtherObj) ? OtherObj.GetComponent<LaunchSpot>() : null;
        var target = Exists(spot) && Exists(spot.Launcher) ? spot.Launcher.target : FindObjectOfType<Throwtarget>()?.Transform;
        if (!Exists(target)) return false;
        var eyes = Transform.Position + new System.Numerics.Vector3(0f, EyeHeight(), 0f);
        var toTarget = target.Position - eyes;
        var distance = toTarget.Length();
        if (distance < 1e-3f || distance > AimRange) return false;
        var flatForward = new System.Numerics.Vector2(Transform.Forward.X, Transform.Forward.Z);
        var flatTo = new System.Numerics.Vector2(toTarget.X, toTarget.Z);
        if (flatForward.LengthSquared() < 1e-6f || flatTo.LengthSquared() < 1e-6f) return false;
        var cos = System.Numerics.Vector2.Dot(System.Numerics.Vector2.Normalize(flatForward), System.Numerics.Vector2.Normalize(flatTo));
        if (cos < MathF.Cos(AimDegrees * MathUtil.Deg2Rad)) return false;
        // The character's own body is not in the way of its own eyes.
        var layers = Physics.DefaultRaycastLayers;
        if (GameObject.Layer != 0) layers &= ~(1 << GameObject.Layer);
        return Physics.Raycast(eyes, toTarget / distance, out var hit, distance + 0.5f, layers, QueryTriggerInteraction.Ignore)
            && Exists(hit.GameObject.GetComponentInParent<Throwtarget>());
    }

    /// <summary>How high the character's eyes are above its feet: the kid's own (lower while crawling), else near the top of its capsule.</summary>
    float EyeHeight()
    {
        var kid = GameObject.GetComponent<ThirdPersonController>();
        if (Exists(kid)) return kid.EyeHeight;
        var capsule = GameObject.GetComponent<CapsuleCollider>();
        return Exists(capsule) ? capsule.Height * 0.9f : 0f;
    }

    static void Feed(GameObject feeder)
    {
        StoredCounts.Add(PrefKeys.Coins, FeederCoins);
        Destroy(feeder);
    }

    /// <summary>The action that code last put on the action button, for checks and the bot.</summary>
    public Action? InstalledAction => installed;
}

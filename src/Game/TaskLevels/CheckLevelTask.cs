using TinyTrouble.Engine;
using TinyTrouble.Game.State;
using TinyTrouble.Game.KnifeMode;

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
            case "Collectable": Offer(PickItem); break;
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
            case "Task" or "Collectable" or "Drop":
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
        PickUpManager.LeftArm = data.leftArmWeight;
        PickUpManager.RightArm = data.rightArmWeight;
        PickUpManager.PickItem(data.ObjectIndex);
        data.ObjectToDeactive?.SetActive(false);
        OtherObj!.SetActive(false);
        GameManager.Instance?.ActionButton?.SetActive(false);
        GameManager.Instance?.NextTask();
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

    /// <summary>Throws the held projectile with the scene's launcher; the hit, not the throw, finishes the task.</summary>
    public void ThrowItem() => BallLauncher.Instance?.Launch();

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

    void Aim()
    {
        var image = GameManager.Instance?.CrossHair?.GetComponent<Image>();
        if (Physics.Raycast(Transform.Position, Transform.Forward, out var hit, AimRange))
        {
            if (!Exists(hit.GameObject.GetComponent<Throwtarget>())) return;
            if (Exists(image)) image.Color = Color.Red;
            Debug.Log("Did Hit");
        }
        else
        {
            if (Exists(image)) image.Color = Color.White;
            Debug.Log("Did not Hit");
        }
    }

    static void Feed(GameObject feeder)
    {
        StoredCounts.Add(PrefKeys.Coins, FeederCoins);
        Destroy(feeder);
    }

    /// <summary>The action that code last put on the action button, for checks and the bot.</summary>
    public Action? InstalledAction => installed;
}

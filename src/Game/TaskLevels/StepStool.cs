using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// Something to stand on: the kid picks it up like an item, and with it in hand the items of its task that lie too
/// high come in reach. Lives on the stool's pick-up volume.
/// </summary>
public sealed class StepStool : Behaviour
{
    /// <summary>The tag of a stool's volume.</summary>
    public const string VolumeTag = "Stool";

    /// <summary>Index of the hand-held copy in the kid's pick-up manager.</summary>
    public int ObjectIndex = -1;

    /// <summary>The stool where it stands in the house; hidden while it is carried.</summary>
    public GameObject? Standing;

    /// <summary>The stool as it is left under the item it reached, shown once it has been climbed.</summary>
    public GameObject? Placed;

    /// <summary>How tall it is: how far up the kid climbs on it.</summary>
    public float Height = 0.34f;

    /// <summary>Whether the kid carries it now.</summary>
    public bool Held;
}

/// <summary>On an item's volume: the item lies too high for the kid, who reaches it only standing on the stool.</summary>
public sealed class OutOfReach : Behaviour
{
    /// <summary>The card the kid gets the first time it tries without the stool.</summary>
    public const string TooHigh = "Too high to reach! Look around for something to stand on, pick it up and bring it here.";

    /// <summary>The name of the stool's volume beside this one in the task.</summary>
    public string StoolVolume = "";

    [NotCopied] bool told;

    /// <summary>The stool that brings the item in reach.</summary>
    public StepStool? Stool
    {
        get
        {
            var task = Transform.Parent;
            var volume = Exists(task) ? task.Find(StoolVolume) : null;
            return Exists(volume) ? volume.GameObject.GetComponent<StepStool>() : null;
        }
    }

    /// <summary>Whether the kid has the stool in hand.</summary>
    public bool InReach => Stool is { } stool && Exists(stool) && stool.Held;

    /// <summary>Says once that the item is too high; true when it said so now.</summary>
    public bool Tell(GameManager manager)
    {
        if (told) return false;
        told = true;
        manager.ShowHint(TooHigh);
        return true;
    }
}

using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>While its task runs, the family car is the one the stick drives, seen from its own camera.</summary>
public sealed class CarTask : Behaviour
{
    /// <summary>The car's driving controller.</summary>
    public Behaviour? Drive;

    /// <summary>The camera behind the car.</summary>
    public GameObject? CarCamera;

    protected override void OnEnable() => Switch(true);

    protected override void OnDisable() => Switch(false);

    void Switch(bool on)
    {
        CarCamera?.SetActive(on);
        if (!Exists(Drive)) return;
        Drive.Enabled = on;
        // The car finishes the task spots it is driven into, and only while it is driven.
        var spots = Drive.GameObject.GetComponent<CheckLevelTask>();
        if (Exists(spots)) spots.Enabled = on;
    }
}

using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// A drive's course: gates the car must pass one after another. Each gate goes out with a chime as the car rolls
/// through it, the next one lights up, and the task's spots (the honk, the parking place) open only after the last.
/// </summary>
public sealed class DriveGates : Behaviour
{
    /// <summary>The tag of a gate, so the level guide points the way to the next one.</summary>
    public const string GateTag = "Gate";

    /// <summary>How close to a gate's middle the car must come to pass it, metres.</summary>
    public const float PassRadius = 1.8f;

    public Transform? Car;
    public GameObject[] Gates = Array.Empty<GameObject>();
    public AudioClip? PassSound;

    [NotCopied] int next;
    [NotCopied] readonly List<GameObject> spots = new();

    /// <summary>How many gates the car has passed.</summary>
    public int Passed => next;

    protected override void OnEnable()
    {
        next = 0;
        foreach (var gate in Gates) gate.SetActive(true);
        spots.Clear();
        var content = Transform.Parent;
        if (!Exists(content) || Gates.Length == 0) return;
        foreach (var child in content.Children)
            if (child.GameObject.Tag == "Task" && child.GameObject.ActiveSelf)
            {
                spots.Add(child.GameObject);
                child.GameObject.SetActive(false);
            }
    }

    protected override void Update()
    {
        if (next >= Gates.Length || !Exists(Car)) return;
        var gate = Gates[next].Transform.Position;
        var away = (Car.Position - gate) with { Y = 0f };
        if (away.Length() > PassRadius) return;
        Gates[next].SetActive(false);
        next++;
        if (Exists(PassSound)) LevelSounds.Effect(PassSound);
        if (next < Gates.Length) return;
        foreach (var spot in spots) if (Exists(spot)) spot.SetActive(true);
    }
}

using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Skarvel;

/// <summary>Confetti that bursts up, flutters down and bursts again for as long as it is shown.</summary>
public sealed class Confetti : Behaviour
{
    /// <summary>Seconds between bursts.</summary>
    public float Every = 1.6f;

    [NotCopied] readonly List<Vector3> velocities = new();
    [NotCopied] float age;

    protected override void OnEnable()
    {
        age = 0f;
        Launch();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        age += dt;
        if (age >= Every)
        {
            age = 0f;
            Launch();
        }
        for (var i = 0; i < Transform.ChildCount && i < velocities.Count; i++)
        {
            // Air holds the paper back: it falls slowly and drifts.
            velocities[i] = velocities[i] * (1f - 1.5f * dt) + new Vector3(0f, -4f * dt, 0f);
            var bit = Transform.GetChild(i);
            bit.LocalPosition += velocities[i] * dt;
            bit.Rotate(new Vector3(400f * dt, 250f * dt, 0f));
        }
    }

    void Launch()
    {
        // Calm play: no paper flying about, the complete screen says it all.
        if (GameSettings.ReduceMotion)
        {
            for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
            return;
        }
        velocities.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).LocalPosition = Vector3.Zero;
            velocities.Add(new Vector3(Rng.Range(-2.5f, 2.5f), Rng.Range(4f, 7f), Rng.Range(-2.5f, 2.5f)));
        }
    }
}

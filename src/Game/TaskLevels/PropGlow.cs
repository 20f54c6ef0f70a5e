using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>Makes a task prop glow and softly pulse, so the thing the player must notice stands out from the furniture.</summary>
public sealed class PropGlow : Behaviour
{
    /// <summary>Pulses per second.</summary>
    public float speed = 0.8f;

    [NotCopied] MeshRenderer[] bodies = Array.Empty<MeshRenderer>();
    [NotCopied] Color[] baseColors = Array.Empty<Color>();
    [NotCopied] float phase;

    // Every piece of a prop built of several (a model) glows in its own colour.
    protected override void Start()
    {
        bodies = GameObject.GetComponentsInChildren<MeshRenderer>().ToArray();
        baseColors = new Color[bodies.Length];
        for (var i = 0; i < bodies.Length; i++) baseColors[i] = bodies[i].Material.Color;
    }

    protected override void Update()
    {
        phase += Time.DeltaTime * speed;
        var glow = 0.3f + 0.25f * (0.5f + 0.5f * MathF.Sin(phase * MathF.PI * 2f));
        for (var i = 0; i < bodies.Length; i++)
            if (Exists(bodies[i])) bodies[i].Material.Emission = baseColors[i] * glow;
    }
}

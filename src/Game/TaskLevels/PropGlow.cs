using TinyTrouble.Engine;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>Makes a task prop glow and softly pulse, so the thing the player must notice stands out from the furniture.</summary>
public sealed class PropGlow : Behaviour
{
    /// <summary>Pulses per second.</summary>
    public float speed = 0.8f;

    [NotCopied] MeshRenderer? body;
    [NotCopied] Color baseColor;
    [NotCopied] float phase;

    protected override void Start()
    {
        body = GameObject.GetComponent<MeshRenderer>();
        if (Exists(body)) baseColor = body.Material.Color;
    }

    protected override void Update()
    {
        if (!Exists(body)) return;
        phase += Time.DeltaTime * speed;
        var glow = 0.3f + 0.25f * (0.5f + 0.5f * MathF.Sin(phase * MathF.PI * 2f));
        body.Material.Emission = baseColor * glow;
    }
}

using TinyTrouble.Engine;

namespace TinyTrouble.Game.Skarvel;

/// <summary>Swings its object gently about its vertical axis, like a flag in the wind.</summary>
public sealed class FlagWave : Behaviour
{
    public float Degrees = 14f;
    public float Period = 1.3f;

    [NotCopied] float age;

    protected override void Update()
    {
        age += Time.DeltaTime;
        Transform.LocalRotation = MathUtil.Euler(0f, Degrees * MathF.Sin(age * 2f * MathF.PI / Period), 0f);
    }
}

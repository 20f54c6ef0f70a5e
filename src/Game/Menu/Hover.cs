using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Menu;

/// <summary>Floats its object gently up and down; it stays still while motion is reduced.</summary>
public sealed class Hover : Behaviour
{
    public float Height = 0.05f, Speed = 1.5f;

    [NotCopied] Vector3 rest;

    protected override void Start() => rest = Transform.LocalPosition;

    protected override void Update() =>
        Transform.LocalPosition = GameSettings.ReduceMotion ? rest : rest + new Vector3(0f, Height * MathF.Sin(Time.Elapsed * Speed), 0f);
}

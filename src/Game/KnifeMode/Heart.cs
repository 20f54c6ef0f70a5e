using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Skarvel;

/// <summary>A heart among the balloons that must not be hit: a knife that hits it loses the level.</summary>
public sealed class Heart : Behaviour
{
    /// <summary>Seconds a hit heart lasts before it goes.</summary>
    public const float BreakSeconds = 0.1f;

    /// <summary>Shown where the heart breaks.</summary>
    public GameObject? breakEffect;

    [NotCopied] bool broken;

    /// <summary>Breaks the heart, which loses the level.</summary>
    public void Explode()
    {
        var manager = GameManager._instance;
        if (Exists(manager)) manager.Fail(LevelLoss.HeartHit);
        if (!broken && Exists(breakEffect)) ObjectPool.Take(breakEffect, Transform.Position, Quaternion.Identity);
        broken = true;
        Destroy(GameObject, BreakSeconds);
    }
}

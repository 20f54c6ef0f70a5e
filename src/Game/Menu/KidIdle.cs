using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>Keeps a standing kid alive: it breathes, sways its arms, tilts its head, and waves when asked.</summary>
public sealed class KidIdle : Behaviour
{
    public Transform? Body, Head, LeftArm, RightArm;

    /// <summary>The right arm waves hello instead of hanging.</summary>
    public bool Wave;

    [NotCopied] Quaternion leftRest, rightRest, headRest;
    [NotCopied] Vector3 bodyRest;

    /// <summary>Wires the animation to a figure's moving parts.</summary>
    public void Attach(KidFigure kid)
    {
        Body = kid.BodyPivot;
        Head = kid.HeadPivot;
        LeftArm = kid.LeftArm;
        RightArm = kid.RightArm;
    }

    protected override void Start()
    {
        if (Exists(Body)) bodyRest = Body.LocalPosition;
        if (Exists(Head)) headRest = Head.LocalRotation;
        if (Exists(LeftArm)) leftRest = LeftArm.LocalRotation;
        if (Exists(RightArm)) rightRest = RightArm.LocalRotation;
    }

    protected override void Update()
    {
        var t = Time.Elapsed;
        var breath = MathF.Sin(t * 2.2f);
        if (Exists(Body)) Body.LocalPosition = bodyRest + new Vector3(0f, 0.008f * breath, 0f);
        if (Exists(Head)) Head.LocalRotation = headRest * MathUtil.Euler(2f * MathF.Sin(t * 0.9f), 0f, 4f * MathF.Sin(t * 0.6f));
        if (Exists(LeftArm)) LeftArm.LocalRotation = leftRest * MathUtil.Euler(6f * MathF.Sin(t * 1.7f), 0f, -3f * breath);
        if (!Exists(RightArm)) return;
        RightArm.LocalRotation = Wave
            ? rightRest * MathUtil.Euler(0f, 0f, 105f + 25f * MathF.Sin(t * 7f))
            : rightRest * MathUtil.Euler(-6f * MathF.Sin(t * 1.7f), 0f, 3f * breath);
    }
}

using System.Numerics;

namespace TinyTrouble.Engine;

/// <summary>
/// Bends bones toward a goal after the animators have posed them, by <see cref="Weight"/>: 0 leaves the
/// animated pose, 1 reaches the goal fully, values between blend. Solved once a frame after the animators.
/// </summary>
public abstract class RigConstraint : Behaviour
{
    float weight = 1f;

    private protected RigConstraint() { }

    /// <summary>How far the constraint pulls, 0 to 1 (values outside are clamped).</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal abstract void Solve();

    protected internal sealed override void OnEnable() => AnimationSystem.Current.Add(this);

    protected internal sealed override void OnDisable()
    {
        AnimationSystem.Existing?.Remove(this);
        Released();
    }

    /// <summary>The constraint stops: bones go back to the pose it bent them from.</summary>
    private protected virtual void Released() { }
}

/// <summary>
/// Reaches a limb of two bones (upper arm, forearm, hand) toward <see cref="Target"/>: the hand goes to the
/// target (as far as the arm reaches), the elbow bends toward <see cref="Hint"/> (or the way it already
/// bends), and with <see cref="MatchTargetRotation"/> the hand takes the target's turn.
/// </summary>
public sealed class TwoBoneIKConstraint : RigConstraint
{
    [NotCopied] readonly Quaternion[] source = new Quaternion[3];
    [NotCopied] readonly Quaternion[] written = new Quaternion[3];
    [NotCopied] bool wrote;

    /// <summary>The first bone (shoulder or upper arm); it turns about its own position.</summary>
    public Transform? Root { get; set; }

    /// <summary>The second bone (elbow or forearm).</summary>
    public Transform? Mid { get; set; }

    /// <summary>The end of the limb (the hand), which goes to the target.</summary>
    public Transform? Tip { get; set; }

    public Transform? Target { get; set; }

    /// <summary>A point the elbow bends toward; optional.</summary>
    public Transform? Hint { get; set; }

    public bool MatchTargetRotation { get; set; } = true;

    internal override void Solve()
    {
        if (Root is null || Mid is null || Tip is null || Root.IsDestroyed || Mid.IsDestroyed || Tip.IsDestroyed) return;
        var bones = (Root, Mid, Tip);
        TakeSourcePose(bones);
        if (Weight <= 0f || Target is null || Target.IsDestroyed || !Reach(bones))
        {
            Remember(bones);
            return;
        }
        var ik = (bones.Root.LocalRotation, bones.Mid.LocalRotation, bones.Tip.LocalRotation);
        var w = Weight;
        bones.Root.LocalRotation = Quaternion.Slerp(source[0], ik.Item1, w);
        bones.Mid.LocalRotation = Quaternion.Slerp(source[1], ik.Item2, w);
        bones.Tip.LocalRotation = Quaternion.Slerp(source[2], ik.Item3, w);
        Remember(bones);
    }

    private protected override void Released()
    {
        if (!wrote || Root is null || Mid is null || Tip is null) return;
        // Bones nobody moved since the last solve go back to where the constraint found them.
        if (Root.LocalRotation == written[0]) Root.LocalRotation = source[0];
        if (Mid.LocalRotation == written[1]) Mid.LocalRotation = source[1];
        if (Tip.LocalRotation == written[2]) Tip.LocalRotation = source[2];
        wrote = false;
    }

    /// <summary>
    /// The pose to bend from: what the animator or the game set this frame, or, when nobody touched the bones
    /// since the last solve, the pose the constraint found then (so a weight below 1 blends instead of creeping).
    /// </summary>
    void TakeSourcePose((Transform Root, Transform Mid, Transform Tip) bones)
    {
        Span<Quaternion> current = stackalloc Quaternion[] { bones.Root.LocalRotation, bones.Mid.LocalRotation, bones.Tip.LocalRotation };
        for (var i = 0; i < 3; i++)
            if (!wrote || current[i] != written[i]) source[i] = current[i];
        bones.Root.LocalRotation = source[0];
        bones.Mid.LocalRotation = source[1];
        bones.Tip.LocalRotation = source[2];
    }

    void Remember((Transform Root, Transform Mid, Transform Tip) bones)
    {
        written[0] = bones.Root.LocalRotation;
        written[1] = bones.Mid.LocalRotation;
        written[2] = bones.Tip.LocalRotation;
        wrote = true;
    }

    /// <summary>Turns the two bones fully onto the target; false when the limb has no length to bend.</summary>
    bool Reach((Transform Root, Transform Mid, Transform Tip) bones)
    {
        var a = bones.Root.Position;
        var b = bones.Mid.Position;
        var c = bones.Tip.Position;
        var upper = Vector3.Distance(a, b);
        var lower = Vector3.Distance(b, c);
        var toTarget = Target!.Position - a;
        var distance = toTarget.Length();
        if (upper < 1e-5f || lower < 1e-5f || distance < 1e-5f) return false;

        var along = toTarget / distance;
        var reach = Math.Clamp(distance, MathF.Abs(upper - lower) + 1e-4f, upper + lower - 1e-4f);
        var pole = (Hint is { IsDestroyed: false } hint ? hint.Position : b) - a;
        var bend = pole - along * Vector3.Dot(pole, along);
        if (bend.LengthSquared() < 1e-10f) bend = Vector3.Cross(along, MathF.Abs(along.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        bend = Vector3.Normalize(bend);

        // The elbow sits where the two lengths meet (law of cosines), on the bend side of the line to the target.
        var cos = Math.Clamp((upper * upper + reach * reach - lower * lower) / (2f * upper * reach), -1f, 1f);
        var elbow = a + upper * (along * cos + bend * MathF.Sqrt(1f - cos * cos));
        var hand = a + along * reach;

        bones.Root.Rotation = FromTo(b - a, elbow - a) * bones.Root.Rotation;
        var elbowNow = bones.Mid.Position;
        bones.Mid.Rotation = FromTo(bones.Tip.Position - elbowNow, hand - elbowNow) * bones.Mid.Rotation;
        if (MatchTargetRotation) bones.Tip.Rotation = Target.Rotation;
        return true;
    }

    /// <summary>The shortest turn taking one direction onto another.</summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var u = Vector3.Normalize(from);
        var v = Vector3.Normalize(to);
        var dot = Vector3.Dot(u, v);
        if (dot > 1f - 1e-6f) return Quaternion.Identity;
        if (dot < -1f + 1e-6f)
        {
            var axis = Vector3.Cross(u, MathF.Abs(u.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(u, v);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}

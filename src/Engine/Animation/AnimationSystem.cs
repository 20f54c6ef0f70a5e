namespace TinyTrouble.Engine;

/// <summary>
/// Runs the animators after LateUpdate each frame (so parameters set in Update show in the same frame), then
/// the rig constraints, which bend limbs from the pose the animators left.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    readonly EngineRuntime runtime;
    readonly List<Animator> animators = new();
    readonly List<RigConstraint> rigs = new();
    // Snapshots walked each frame, so animators added or removed by a pose function take effect next frame.
    readonly List<Animator> animatorPass = new();
    readonly List<RigConstraint> rigPass = new();

    AnimationSystem(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The current run's animation, made on first use.</summary>
    public static AnimationSystem Current
    {
        get
        {
            var runtime = EngineRuntime.Require();
            return runtime.GetOrAddSystem(static r => new AnimationSystem(r));
        }
    }

    internal static AnimationSystem? Existing => EngineRuntime.Current?.GetSystem<AnimationSystem>();

    public void LateUpdate()
    {
        var time = runtime.Time;
        animatorPass.Clear();
        animatorPass.AddRange(animators);
        for (var i = 0; i < animatorPass.Count; i++)
        {
            var animator = animatorPass[i];
            if (!animator.IsActiveAndEnabled) continue;
            // Clips' pose functions are game code: one that throws stops its own animator for the frame only.
            try { animator.Tick(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime); }
            catch (Exception e) { Debug.LogException(e, $"animating '{Lifecycle.SafeName(animator)}'"); }
        }
        rigPass.Clear();
        rigPass.AddRange(rigs);
        for (var i = 0; i < rigPass.Count; i++)
        {
            var rig = rigPass[i];
            if (!rig.IsActiveAndEnabled) continue;
            try { rig.Solve(); }
            catch (Exception e) { Debug.LogException(e, $"solving the rig of '{Lifecycle.SafeName(rig)}'"); }
        }
    }

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    internal void Remove(Animator animator) => animators.Remove(animator);

    internal void Add(RigConstraint rig)
    {
        if (!rigs.Contains(rig)) rigs.Add(rig);
    }

    internal void Remove(RigConstraint rig) => rigs.Remove(rig);
}

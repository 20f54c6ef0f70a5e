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

    /// <summary>Reach round an animator's object that holds its character, for telling whether the view can see it.</summary>
    public const float CharacterReach = 2f;

    /// <summary>Animators whose pose was left alone last frame, being out of view or at rest (tests read it).</summary>
    public int LastSkipped { get; private set; }

    public void LateUpdate()
    {
        var time = runtime.Time;
        // The pose of a character nobody can see is not worth setting: its time and events go on, and it is posed
        // again the frame it comes into view. Without a camera everything is posed.
        var camera = Camera.MainOfEnabled(runtime);
        LastSkipped = 0;
        animatorPass.Clear();
        animatorPass.AddRange(animators);
        for (var i = 0; i < animatorPass.Count; i++)
        {
            var animator = animatorPass[i];
            if (!animator.IsActiveAndEnabled) continue;
            // Clips' pose functions are game code: one that throws stops its own animator for the frame only.
            var seen = camera is null || !animator.CullWhenUnseen || camera.MaySee(animator.Transform.Position, CharacterReach);
            try
            {
                if (!animator.Tick(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime, seen))
                    LastSkipped++;
            }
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

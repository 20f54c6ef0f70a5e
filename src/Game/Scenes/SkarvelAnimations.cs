using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Scenes;

/// <summary>The knife mode's animation sets: the thrower's idle, walk and throw, and the balloon's float, run and strike.</summary>
internal static class SkarvelAnimations
{
    const float Tau = 2f * MathF.PI;

    /// <summary>Seconds into the throw at which the knife leaves the hand.</summary>
    public const float ThrowRelease = 0.1f;

    /// <summary>Seconds into the strike at which it lands.</summary>
    public const float StrikeLands = 0.35f;

    /// <summary>The thrower: a bool "Shoot" swings the throwing arm (the knife leaves at its release); "Speed" walks.</summary>
    public static AnimatorController Thrower()
    {
        var controller = new AnimatorController("Thrower").AddBool("Shoot").AddFloat("Speed");
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 2.4f, loop: true)
            .AddTrack("Figure/Model", p => BonePose.Moved(new Vector3(0f, 0.012f * MathF.Sin(Tau * p), 0f)))
            .AddTrack("Figure/Model/ShoulderRight", p => BonePose.Turned(new Vector3(-20f + 4f * MathF.Sin(Tau * p), 0f, 0f))));
        var walk = controller.AddState("Walk", new AnimationClip("Walk", 0.55f, loop: true)
            .AddTrack("Figure/Model", p => BonePose.Moved(new Vector3(0f, 0.05f * MathF.Abs(MathF.Sin(Tau * p)), 0f)))
            .AddTrack("Figure/Model/LegLeft", p => BonePose.Turned(new Vector3(30f * MathF.Sin(Tau * p), 0f, 0f)))
            .AddTrack("Figure/Model/LegRight", p => BonePose.Turned(new Vector3(-30f * MathF.Sin(Tau * p), 0f, 0f)))
            .AddTrack("Figure/Model/ShoulderLeft", p => BonePose.Turned(new Vector3(-25f * MathF.Sin(Tau * p), 0f, 0f))));
        // Wind back, whip forward past the shoulder, settle: the knife leaves at the front of the swing.
        var throwing = controller.AddState("Throw", new AnimationClip("Throw", 0.32f)
            .AddTrack("Figure/Model/ShoulderRight", p => BonePose.Turned(new Vector3(ThrowSwing(p), 0f, 0f)))
            .AddTrack("Figure/Model", p => BonePose.Turned(new Vector3(8f * MathF.Sin(MathF.PI * p), -12f * MathF.Sin(MathF.PI * p), 0f)))
            .AddEvent(ThrowRelease, "Throw"));
        controller.DefaultState = idle;
        var again = controller.AddAnyStateTransition(throwing).When("Shoot");
        again.CanTransitionToSelf = true;
        controller.AddTransition(throwing, idle).BlendOver(0.08f);
        controller.AddTransition(idle, walk).When("Speed", AnimatorConditionMode.Greater, 0.5f).BlendOver(0.1f);
        controller.AddTransition(walk, idle).When("Speed", AnimatorConditionMode.Less, 0.5f).BlendOver(0.15f);
        return controller;
    }

    // Degrees of the arm about the shoulder over the throw: up and back to −150, then down through the front.
    static float ThrowSwing(float p) => p < 0.25f ? MathUtil.Lerp(-20f, -160f, p / 0.25f) : MathUtil.Lerp(-160f, 40f, MathF.Min(1f, (p - 0.25f) / 0.35f));

    /// <summary>
    /// The balloon: swaying under its parachute ("State" 0), bobbing on its feet (0.33), hopping at a run (0.66), and
    /// the strike when the bool "Attack" is set, which calls <c>Attack</c> as it lands.
    /// </summary>
    public static AnimatorController Balloon()
    {
        var controller = new AnimatorController("Balloon").AddFloat("State").AddBool("Attack");
        var floating = controller.AddState("Float", new AnimationClip("Float", 2.2f, loop: true)
            .AddTrack("Model", p => BonePose.Turned(new Vector3(6f * MathF.Sin(Tau * p), 0f, 8f * MathF.Sin(Tau * p + 1f)))));
        var stand = controller.AddState("Stand", new AnimationClip("Stand", 1.1f, loop: true)
            .AddTrack("Model", p => new BonePose(new Vector3(0f, 0.03f * MathF.Sin(Tau * p), 0f), Quaternion.Identity)));
        var run = controller.AddState("Run", new AnimationClip("Run", 0.36f, loop: true)
            .AddTrack("Model", p => new BonePose(new Vector3(0f, 0.14f * MathF.Abs(MathF.Sin(Tau * p)), 0f), MathUtil.Euler(12f, 0f, 6f * MathF.Sin(Tau * p))))
            .AddTrack("Model/FootLeft", p => BonePose.Moved(new Vector3(0f, 0f, 0.08f * MathF.Sin(Tau * p))))
            .AddTrack("Model/FootRight", p => BonePose.Moved(new Vector3(0f, 0f, -0.08f * MathF.Sin(Tau * p)))));
        // Rear back, then butt forward: the strike lands at the front of the lunge.
        var strike = controller.AddState("Attack", new AnimationClip("Attack", 0.6f)
            .AddTrack("Model", p => new BonePose(new Vector3(0f, 0.05f * MathF.Sin(MathF.PI * p), Lunge(p)), MathUtil.Euler(Lunge(p) * 60f, 0f, 0f)))
            .AddEvent(StrikeLands, "Attack"));
        controller.DefaultState = floating;
        controller.AddAnyStateTransition(strike).When("Attack").BlendOver(0.05f);
        controller.AddTransition(strike, stand).BlendOver(0.1f);
        controller.AddTransition(floating, stand).When("State", AnimatorConditionMode.Greater, 0.2f).BlendOver(0.1f);
        controller.AddTransition(stand, run).When("State", AnimatorConditionMode.Greater, 0.5f).BlendOver(0.1f);
        controller.AddTransition(run, stand).When("State", AnimatorConditionMode.Less, 0.5f).BlendOver(0.1f);
        return controller;
    }

    static float Lunge(float p) => p < 0.4f ? -0.15f * p / 0.4f : p < 0.6f ? MathUtil.Lerp(-0.15f, 0.35f, (p - 0.4f) / 0.2f) : MathUtil.Lerp(0.35f, 0f, (p - 0.6f) / 0.4f);
}

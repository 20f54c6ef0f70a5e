using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Platform;

/// <summary>
/// Walk cycles for figures built of primitives: limbs swing in opposite pairs and the model bobs, faster and wider
/// as the float "Speed" rises. Paths name the figure's parts under its animated model child.
/// </summary>
public static class GaitAnimations
{
    /// <summary>A controller with Idle and Walk states switched by "Speed" (walking above 0.05).</summary>
    public static AnimatorController Walker(string name, string model, string[] leftLimbs, string[] rightLimbs, float swing, float bob,
        float stride = 0.7f)
    {
        var controller = new AnimatorController(name).AddFloat("Speed");
        var idleClip = new AnimationClip("Idle", 2.4f, loop: true)
            .AddTrack(model, p => BonePose.Moved(new Vector3(0f, bob * 0.25f * MathF.Sin(2f * MathF.PI * p), 0f)));
        var walkClip = new AnimationClip("Walk", stride, loop: true)
            .AddTrack(model, p => BonePose.Moved(new Vector3(0f, bob * MathF.Abs(MathF.Sin(2f * MathF.PI * p)), 0f)));
        foreach (var limb in leftLimbs) walkClip.AddTrack(limb, p => BonePose.Turned(new Vector3(swing * MathF.Sin(2f * MathF.PI * p), 0f, 0f)));
        foreach (var limb in rightLimbs) walkClip.AddTrack(limb, p => BonePose.Turned(new Vector3(-swing * MathF.Sin(2f * MathF.PI * p), 0f, 0f)));
        var idle = controller.AddState("Idle", idleClip);
        var walk = controller.AddState("Walk", walkClip);
        controller.AddTransition(idle, walk).When("Speed", AnimatorConditionMode.Greater, 0.05f).BlendOver(0.15f);
        controller.AddTransition(walk, idle).When("Speed", AnimatorConditionMode.Less, 0.05f).BlendOver(0.2f);
        return controller;
    }
}

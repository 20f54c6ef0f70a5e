using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Scenes;

/// <summary>The animation sets of the house's figures, moving the parts under each figure's "Model" child.</summary>
internal static class CharacterAnimations
{
    const float Tau = 2f * MathF.PI;

    /// <summary>
    /// The kid: upright it toddles with swinging legs; crawling it leans onto hands and knees and paddles. Floats
    /// "Speed", bools "Standing" and "Crawling".
    /// </summary>
    public static AnimatorController Kid()
    {
        var controller = new AnimatorController("Kid").AddFloat("Speed").AddBool("Standing", true).AddBool("Crawling");
        var stand = controller.AddState("Stand", new AnimationClip("Stand", 2f, loop: true)
            .AddTrack("Model", p => BonePose.Moved(new Vector3(0f, 0.006f * MathF.Sin(Tau * p), 0f))));
        var toddle = controller.AddState("Toddle", Limbs(new AnimationClip("Toddle", 0.6f, loop: true), 28f, 0f, 0.02f));
        var crawlPose = new Vector3(0f, 0.1f, -0.02f);
        var crawlRest = controller.AddState("CrawlRest", new AnimationClip("CrawlRest", 2f, loop: true)
            .AddTrack("Model", _ => new BonePose(crawlPose, MathUtil.Euler(62f, 0f, 0f))));
        var crawl = controller.AddState("Crawl", Limbs(new AnimationClip("Crawl", 0.9f, loop: true)
            .AddTrack("Model", p => new BonePose(crawlPose + new Vector3(0f, 0.012f * MathF.Sin(2f * Tau * p), 0f), MathUtil.Euler(62f, 0f, 0f))),
            30f, -40f, 0f));
        controller.DefaultState = stand;
        controller.AddAnyStateTransition(crawlRest).When("Crawling").When("Speed", AnimatorConditionMode.Less, 0.05f).BlendOver(0.25f);
        controller.AddAnyStateTransition(crawl).When("Crawling").When("Speed", AnimatorConditionMode.Greater, 0.05f).BlendOver(0.2f);
        controller.AddAnyStateTransition(stand).When("Standing").When("Speed", AnimatorConditionMode.Less, 0.05f).BlendOver(0.25f);
        controller.AddAnyStateTransition(toddle).When("Standing").When("Speed", AnimatorConditionMode.Greater, 0.05f).BlendOver(0.2f);
        return controller;
    }

    /// <summary>The mother: walk cycle on "Speed"; "Angry" and the conversation triggers "Talk" and "Idle".</summary>
    public static AnimatorController Mother()
    {
        var controller = GaitAnimations.Walker("Mother", "Model", new[] { "Model/LegLeft", "Model/ArmRight" },
            new[] { "Model/LegRight", "Model/ArmLeft" }, 24f, 0.03f, 0.9f);
        controller.AddBool("Angry").AddTrigger("Talk").AddTrigger("Idle");
        return controller;
    }

    /// <summary>The dog: trotting legs and a wagging tail on "Speed"; "Crouch" lowers it (the controller sinks the model).</summary>
    public static AnimatorController Dog()
    {
        var controller = GaitAnimations.Walker("Dog", "Model", new[] { "Model/LegFrontLeft", "Model/LegBackRight" },
            new[] { "Model/LegFrontRight", "Model/LegBackLeft" }, 32f, 0.025f, 0.45f);
        controller.AddBool("Crouch");
        return controller;
    }

    /// <summary>A speaker in a conversation: nods while talking after "Talk", still after "Idle".</summary>
    public static AnimatorController Speaker()
    {
        var controller = new AnimatorController("Speaker").AddFloat("Speed").AddBool("Angry").AddTrigger("Talk").AddTrigger("Idle");
        var idle = controller.AddState("Idle", 2f);
        var talk = controller.AddState("Talk", new AnimationClip("Talk", 0.5f, loop: true)
            .AddTrack("Model/Head", p => BonePose.Turned(new Vector3(6f * MathF.Sin(Tau * p), 8f * MathF.Sin(Tau * p * 0.5f), 0f))));
        // Either trigger is used up even when its state already plays, so a late one never cuts a later line short.
        controller.AddAnyStateTransition(talk).When("Talk").BlendOver(0.15f).CanTransitionToSelf = true;
        controller.AddAnyStateTransition(idle).When("Idle").BlendOver(0.2f).CanTransitionToSelf = true;
        return controller;
    }

    static AnimationClip Limbs(AnimationClip clip, float legSwing, float armSwing, float bob)
    {
        clip.AddTrack("Model/LegLeft", p => BonePose.Turned(new Vector3(legSwing * MathF.Sin(Tau * p), 0f, 0f)))
            .AddTrack("Model/LegRight", p => BonePose.Turned(new Vector3(-legSwing * MathF.Sin(Tau * p), 0f, 0f)))
            .AddTrack("Model/ShoulderLeft", p => BonePose.Turned(new Vector3(armSwing - legSwing * 0.6f * MathF.Sin(Tau * p), 0f, 0f)))
            .AddTrack("Model/ShoulderRight", p => BonePose.Turned(new Vector3(armSwing + legSwing * 0.6f * MathF.Sin(Tau * p), 0f, 0f)));
        if (bob > 0f) clip.AddTrack("Model", p => BonePose.Moved(new Vector3(0f, bob * MathF.Abs(MathF.Sin(Tau * p)), 0f)));
        return clip;
    }
}

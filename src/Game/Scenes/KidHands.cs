using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The kid's arm rigs: a two-bone rig per arm whose hand and elbow targets the pick-up manager moves onto a held
/// item; with weight 0 the arms swing with the walk, with 1 they hold on.
/// </summary>
internal static class KidHands
{
    public static PlayerPickManager Attach(GameObject kid)
    {
        var pick = kid.AddComponent<PlayerPickManager>();
        var targets = GameplayShapes.Group("HandTargets", kid.Transform).Transform;
        pick.RightHand = Target(targets, "RightHand");
        pick.RightElbow = Target(targets, "RightElbow");
        pick.LeftHand = Target(targets, "LeftHand");
        pick.LeftElbow = Target(targets, "LeftElbow");
        pick.RighthandRig = Rig(kid, "Right", pick.RightHand, pick.RightElbow);
        pick.LefthandRig = Rig(kid, "Left", pick.LeftHand, pick.LeftElbow);
        return pick;
    }

    static Transform Target(Transform parent, string name) => GameplayShapes.Group(name, parent, new Vector3(0f, 0.35f, 0.2f)).Transform;

    static TwoBoneIKConstraint Rig(GameObject kid, string side, Transform hand, Transform elbow)
    {
        var shoulder = kid.Transform.Find("Model/Shoulder" + side)!;
        var rig = GameplayShapes.Group(side + "HandRig", kid.Transform).AddComponent<TwoBoneIKConstraint>();
        rig.Root = shoulder;
        rig.Mid = shoulder.Find("Elbow" + side);
        rig.Tip = shoulder.Find("Elbow" + side + "/Hand" + side);
        rig.Target = hand;
        rig.Hint = elbow;
        rig.MatchTargetRotation = false;
        rig.Weight = 0f;
        return rig;
    }
}

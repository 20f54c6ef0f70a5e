/*
 * Drives a kid bot through task spots, items, a treat and a door, and checks what walking in,
 * leaving and pressing the action button do to the task index, hands, coins and door angle. A test
 * usually walks the bot to a spot, steps a few frames so the volumes there can react, and then
 * reads the result. Several tests leave and come back, because an effect must either happen once
 * only or be offered again. A second class times props that act without the kid, by sampling their
 * state shortly before and after their delays run out.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.State;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>Task volumes, items, treats and doors, walked into by the kid.</summary>
[CasesInParallel]
public sealed class TaskTriggerTests
{
    /// <summary>
    /// Must stay equal to the X and Z of both props in OverlappingSpotAndItem, or the kid no longer
    /// stands in the two volumes together.
    /// </summary>
    static readonly Vector3 Spot = new(-2.4f, 0f, -4.3f);

    // A task spot and an item lying in it, so the kid stands in both volumes at once.
    static string OverlappingSpotAndItem() => LevelText.Of(300, """
        { "Props": [ { "Kind": "Task", "Position": [-2.4, 0, -4.3], "Size": [2, 1, 2] },
                     { "Kind": "Collectable", "Name": "Cup", "Shape": "Cylinder", "Position": [-2.4, 0.1, -4.3], "Size": [0.14, 0.2, 0.14],
                       "Color": "#F4A3A0" } ] }
        """, LevelText.Running());

    [Fact]
    public void AnItemInsideATaskSpotLeavesOnlyPickingOnTheButtonAndAdvancesOneTask()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, OverlappingSpotAndItem()));
        var bot = new KidBot(run);
        Assert.True(bot.WalkTo(Spot));
        run.Step(3);
        var button = run.Manager.ActionButton!;
        Assert.True(button.ActiveInHierarchy);
        // Both volumes can claim the button, so the count shows that one action replaced the other
        // instead of joining it; two listeners would run two actions on a single press.
        Assert.Equal(1, button.GetComponent<Button>()!.OnClick.ListenerCount);
        var checks = bot.Kid.GetComponent<CheckLevelTask>()!;
        Assert.Equal(nameof(CheckLevelTask.PickItem), checks.InstalledAction!.Method.Name);

        Assert.True(button.GetComponent<Button>()!.Press());
        run.Step(3);
        // Index 1 means a single advance from task 0, though the kid stood in two volumes.
        Assert.Equal(1, run.Handler.CurrentTask);
    }

    [Fact]
    public void LeavingAndComingBackToAnItemOffersItAgainAndPicksItOnce()
    {
        using var run = MechanicLevels.Play(MechanicLevels.PickAndDrop);
        var bot = new KidBot(run);
        var item = new Vector3(-2.2f, 0f, -4.4f);
        Assert.True(bot.WalkTo(item));
        run.Step(2);
        Assert.True(run.Manager.ActionButton!.ActiveInHierarchy);
        // Far enough from the item to leave its volume, which has to take the offer off the button
        // before the second approach can prove that it returns.
        Assert.True(bot.WalkTo(new Vector3(-1.2f, 0f, -2.6f)));
        run.Step(2);
        Assert.False(run.Manager.ActionButton!.ActiveInHierarchy);
        Assert.True(bot.WalkToAndAct(item));
        run.Step(3);
        Assert.Equal(1, run.Handler.CurrentTask);
    }

    [Fact]
    public void PickingShowsTheHeldCopyInHandsThatReachForItAndDroppingPutsItDown()
    {
        using var run = MechanicLevels.Play(MechanicLevels.PickAndDrop);
        var bot = new KidBot(run);
        var hands = bot.Kid.GetComponent<PlayerPickManager>()!;
        // The rig weights start at 0, so the arms follow the plain animation until something is
        // held; the later checks for 1 and then 0 rely on this start.
        Assert.Equal(0f, hands.RighthandRig!.Weight);

        Assert.True(bot.WalkToAndAct(new Vector3(-2.2f, 0f, -4.4f)));
        run.Step(3);
        // Read only after the pick, because CurrentPickup tells which held copy belongs to the
        // item just taken.
        var held = hands.PickUps[hands.CurrentPickup];
        Assert.True(held.pickupObj!.ActiveInHierarchy);
        // The item in the level and the copy in the hands are separate objects: one must go as the
        // other appears, or the teddy would be seen twice.
        Assert.False(run.Find("Task0 Pick up the teddy/Teddy").ActiveSelf);
        Assert.Equal(1f, hands.RighthandRig.Weight);
        Assert.Equal(1f, hands.LefthandRig!.Weight);
        // The hand itself, not only its target, is on the item.
        var rightHand = bot.Kid.Transform.Find("Model/ShoulderRight/ElbowRight/HandRight")!;
        var reach = Vector3.Distance(rightHand.Position, held.RightHandTargetPosition!.Position);
        Assert.True(reach < 0.05f, $"the right hand is {reach} m from the item");
        Assert.True(Vector3.Distance(held.RightHandTargetPosition.Position, hands.RightHand!.Position) < 1e-4f, "the hand target is not on the item");

        // Acting at the second spot is the drop: the held copy is hidden, the right arm is let go
        // and the last task ends.
        Assert.True(bot.WalkToAndAct(new Vector3(-2.4f, 0f, -0.4f)));
        run.Step(3);
        Assert.False(held.pickupObj.ActiveInHierarchy);
        Assert.Equal(0f, hands.RighthandRig.Weight);
        Assert.True(run.Handler.IsComplete);
    }

    [Fact]
    public void ATreatPaysFiftyCoinsOnceAndGoes()
    {
        using var run = MechanicLevels.Play(MechanicLevels.DoorAndTreat);
        var bot = new KidBot(run);
        // Compared as a difference, so the test does not depend on how many coins the run starts
        // with.
        var before = run.Pref(PrefKeys.Coins);
        Assert.True(bot.WalkTo(new Vector3(4.0f, 0f, -0.3f)));
        run.Step(3);
        Assert.Equal(before + 50, run.Pref(PrefKeys.Coins));
        // Steps away and walks over the same place again; a treat that was still there would pay a
        // second time and give 100.
        Assert.True(bot.WalkTo(new Vector3(3.2f, 0f, -1.2f)));
        Assert.True(bot.WalkTo(new Vector3(4.0f, 0f, -0.3f)));
        run.Step(3);
        Assert.Equal(before + 50, run.Pref(PrefKeys.Coins));
        Assert.Null(GameObject.Find("Treat"));
    }

    [Fact]
    public void TheDoorOpensForTheKidClosesWhenItLeavesAndOpensAgainWhenItComesBack()
    {
        using var run = MechanicLevels.Play(MechanicLevels.DoorAndTreat);
        var bot = new KidBot(run);
        var door = run.Find("HallDoor").GetComponent<Door>()!;
        Assert.Equal(0f, door.Angle);
        Assert.True(bot.WalkTo(new Vector3(5.4f, 0f, 0.3f)));
        run.RunFor(1.5);
        var opened = door.Angle;
        // The door swings to negative angles, so open means about -90 and closed means back up to
        // 0; one degree is allowed for the end of the swing.
        Assert.True(opened <= -89f, $"the door opened to {opened}");

        Assert.True(bot.WalkTo(new Vector3(5.4f, 0f, -1.8f)));
        run.RunFor(2);
        Assert.True(door.Angle >= 0f, $"the door closed only to {door.Angle}");

        Assert.True(bot.WalkTo(new Vector3(5.4f, 0f, 0.3f)));
        run.RunFor(2);
        Assert.True(door.Angle <= -89f, $"the door opened again only to {door.Angle}");
    }

    [Fact]
    public void TheKidReachesTheHallSpotThroughTheDoorAndFinishesTheLevel()
    {
        using var run = MechanicLevels.Play(MechanicLevels.DoorAndTreat);
        // The spot lies beyond the door, so the bot can only finish if the door lets it through on
        // the way.
        Assert.True(new KidBot(run).WalkToAndAct(new Vector3(5.5f, 0f, 3.4f), 90));
        run.Step(3);
        Assert.True(run.Handler.IsComplete);
    }
}

/// <summary>Props that act on their own: a toy that hops after a delay, and a switch that hides it later.</summary>
public sealed class TimedPropTests
{
    [Fact]
    public void AToyHopsOnceAfterItsDelayAndASwitchHidesItLater()
    {
        var level = LevelText.Of(300, """
            { "Props": [ { "Kind": "Pop", "Name": "Jack", "Position": [-2, 0.2, -4], "Size": [0.3, 0.3, 0.3], "Delay": 1 },
                         { "Kind": "AutoActivate", "Target": "Jack", "Delay": 3, "Action": "DeActivate" } ] }
            """, LevelText.Running());
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, level));
        var jack = run.Find("Jack");
        var animator = jack.GetComponent<Animator>()!;
        // The samples fall at 0.9, 1.1, 2.1 and 3.1 s. The hop due at 1 s is thus seen before,
        // during and after, and the toy is still active at 2.1 s but gone at 3.1 s, just past the
        // switch's 3 s delay.
        run.RunFor(0.9);
        Assert.Equal("Rest", animator.CurrentStateName);
        run.RunFor(0.2);
        Assert.Equal("Pop", animator.CurrentStateName);
        run.RunFor(1);
        Assert.Equal("Rest", animator.CurrentStateName);
        Assert.True(jack.ActiveSelf);
        run.RunFor(1);
        Assert.False(jack.ActiveSelf);
    }
}

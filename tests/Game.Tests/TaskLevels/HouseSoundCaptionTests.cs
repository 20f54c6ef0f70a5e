/*
 * Plays the mechanic levels with captions switched on and waits for the text that each event
 * should raise. Play prepares the run, Showing asks the shared Captions instance what is up at
 * that moment, and Expect runs the level until the text appears or the time is over. A KidBot
 * walks the kid where the event depends on the kid's position; the other events come from a
 * patrol, a scripted path or a direct call on the manager.
 */
using System.Numerics;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>The house's sounds that tell the player something, each raised by what makes it and read out in its caption.</summary>
[CasesInParallel]
public sealed class HouseSoundCaptionTests
{
    static TaskLevelRun Play(int level)
    {
        var run = MechanicLevels.Play(level);
        GameSettings.Captions = CaptionChoice.On;
        return run;
    }

    static bool Showing(string caption) => Captions.Instance!.Showing.Contains(caption);

    static void Expect(TaskLevelRun run, string caption, double seconds) => run.RunUntil(() => Showing(caption), seconds, $"the caption \"{caption}\"");

    [Fact]
    public void ADoorCreaksOpenForTheKidAndSwingsShutOnceItIsHome()
    {
        using var run = Play(MechanicLevels.DoorAndTreat);
        var bot = new KidBot(run);
        var door = run.Find("HallDoor").GetComponent<Door>()!;
        Assert.True(bot.WalkTo(new Vector3(5.4f, 0f, 0.3f), until: () => Showing("A door creaks open")));
        Expect(run, "A door creaks open", 1);
        run.RunFor(Captions.Seconds + 0.5);

        // Walking away, the caption waits for the leaf to come home.
        bool heard = false, early = false;
        // Returns false every time so that it never ends the walk it is passed to; it only
        // samples, and both flags stay set once raised.
        bool Listen()
        {
            var now = Showing("A door swings shut");
            early |= now && !door.IsShut;
            heard |= now;
            return false;
        }
        Assert.True(bot.WalkTo(new Vector3(5.4f, 0f, -1.8f), until: Listen));
        // The door may still be closing when the walk ends, so listening goes on for up to 2 s; if
        // the caption came during the walk, heard ends this wait.
        run.RunUntil(() => Listen() || heard, 2, "the door's shut");
        Assert.False(early, "the thud came before the door was home");
        Assert.True(door.IsShut);
    }

    [Fact]
    public void MumSaysHmAsSheTurnsRoundOnHerPatrolAndCallsOutWhenSheSeesTheKid()
    {
        using var run = Play(MechanicLevels.WatchingMother);
        var mother = run.Find("WatchingMother").GetComponent<TeacherController>()!;
        // Her patrol runs back and forth between two points; at the far one she turns round.
        Expect(run, "Mum: Hm? (she turns round)", 10);
        Assert.False(mother.isPlayerCaught);

        var bot = new KidBot(run);
        Assert.True(bot.WalkTo(new Vector3(6.3f, 0f, 0.5f), seconds: 30, until: () => mother.isPlayerCaught), "she never saw the kid");
        // The short limit ties the caption to the moment she catches the kid.
        Expect(run, "Mum: I see you!", 0.2);
    }

    [Fact]
    public void TheScriptedMumSaysHmWhenSheStopsToLook()
    {
        using var run = Play(MechanicLevels.CarAndPath);
        var walker = run.Find("PathMother").GetComponent<TinyTrouble.Platform.WaypointFollower>()!;
        run.RunUntil(() => walker.IsPaused, 10, "the wait");
        Expect(run, "Mum: Hm? (she stops to look)", 0.1);
    }

    [Fact]
    public void TheDogBarksAsThePlayerBecomesIt()
    {
        using var run = Play(MechanicLevels.Throwing);
        // The caption must be absent first, so that seeing it one frame after the switch can be
        // put down to the switch.
        Assert.False(Showing("The dog: Woof!"));
        run.Manager.ActivateDogPlayer(null);
        run.Step();
        Assert.True(Showing("The dog: Woof!"));
    }
}

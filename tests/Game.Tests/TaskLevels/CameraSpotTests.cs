using System.Globalization;
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Scenes;
using Xunit.Abstractions;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// The camera audit where players found the camera failing, and where play happens outside the house: each row
/// starts a shipped level, puts the character there and steers it with the keys as a player would, and no frame
/// may have the camera inside anything, the character hidden or off the view.
/// </summary>
[CasesInParallel]
public sealed class CameraSpotTests
{
    readonly ITestOutputHelper output;

    public CameraSpotTests(ITestOutputHelper output) => this.output = output;

    // Where (x, z and the way it faces; none: where the level starts it), then what the player holds: keys and seconds.
    public static TheoryData<string, int, int, Driven, string, string> Spots => new()
    {
        // Prank level 8 "Honk Honk": the car out of the driveway toward the house, backed up blind, round the eaves.
        { "Honk Honk: the car drives at the house", 1, 7, Driven.Car, "", "W 1.5, S 2.5, AW 1.2, W 2, DW 1.5, W 2, S 1.5" },
        { "Honk Honk: the car under the south eaves", 1, 7, Driven.Car, "4 -7.6 -90", "W 2, AW 1, S 2, DW 1.5, W 1" },
        { "Honk Honk: the car along the east wall", 1, 7, Driven.Car, "9.6 -2 0", "W 2, S 2, AW 0.8, S 1.5, W 1" },
        // Family level 2: through the bedroom doorway both ways, turning in it.
        { "family level 2: the bedroom doorway", 0, 1, Driven.Kid, "-3 2.2 180", "W 2, A 1, D 2, S 1.5, W 1, D 1.2, W 1.5" },
        // Prank level 1: past the open bedroom door to the yellow circle at the sofa, crawling.
        { "prank level 1: past the open door", 1, 0, Driven.Kid, "-3.9 1.7 160", "W 1.5, D 0.6, W 2, A 1, S 1" },
        { "prank level 1: the yellow circle", 1, 0, Driven.Kid, "-1.6 -1.4 225", "C 0.2, W 1.2, A 1.2, W 0.6, D 2.4, S 1, C 0.2" },
        // Level 1: along and round the sofa.
        { "level 1: beside the sofa", 0, 0, Driven.Kid, "-2.4 -1.2 180", "W 1.5, D 1, W 1, A 2.5, S 1, C 0.2, W 1.5, D 1" },
        // Outside: the driveway, the garden, under the eaves, beside the front door's leaf.
        { "the kid on the driveway", 0, 0, Driven.Kid, "16 2.2 -90", "W 2, A 1.5, W 1.5, D 3, W 1.5, S 1" },
        { "the kid in the garden", 0, 0, Driven.Kid, "4 -8 90", "W 2, A 1, W 1.5, D 2.5, W 2" },
        { "the kid under the eaves", 0, 0, Driven.Kid, "-2 -6.5 90", "W 1.5, A 0.8, W 0.4, D 1.6, W 0.6, S 1.5, A 2" },
        { "the kid beside the front door's leaf", 0, 0, Driven.Kid, "7.5 3.0 90", "W 1, A 1, S 1, D 2, W 1.5, S 2" },
        { "the kid along the bedroom wall past the door's leaf", 0, 9, Driven.Kid, "-3.1 1.45 -95", "W 2, S 1, A 0.3, W 1.5" },
        { "the dog beside the bedroom door's leaf", 0, 2, Driven.Dog, "-3.9 1.6 0", "W 1, D 1.5, W 0.8, A 3, S 1" },
        { "Mum in the bedroom doorway", 0, 0, Driven.Mum, "-3 0.4 0", "W 1.5, A 1, D 2, S 2, W 1" },
        // The view tipped as far as R and F take it, walking and turning by the sofa and along the bedroom's wall.
        { "the view tipped up and down by the sofa", 0, 0, Driven.Kid, "-2.4 -1.2 180", "R 2, W 1.5, RD 1, F 3, W 1.5, FA 1.5, S 1" },
        { "the view tipped along the bedroom wall", 0, 1, Driven.Kid, "-6 1.5 90", "F 2, W 2, R 3, W 1.5, RA 1" },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void AtTheSpotNoFrameIsAudited(string spot, int mode, int level, Driven who, string place, string keys)
    {
        using var run = TaskLevelRun.PlayIn(GameSetup.DefaultContentDirectory, mode, level);
        Assert.True(run.Host.RunUntil(() => Ready(run), 20), $"{spot}: play did not start");
        if (who == Driven.Mum) run.Manager.ActivateMomPlayer(null);
        if (who == Driven.Dog) run.Manager.ActivateDogPlayer(null);
        run.Step();
        Assert.Equal(who, PlayedCharacter.InTaskLevel(run.Manager));
        var body = PlayedCharacter.Body(run.Manager, who)!;
        if (place.Length > 0)
        {
            var at = place.Split(' ').Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            body.Position = new Vector3(at[0], body.Position.Y, at[1]);
            body.Rotation = MathUtil.Euler(0f, at[2], 0f);
            Physics.SyncTransforms();
        }
        var audit = CameraAudit.Install(run.Host.Runtime, logs: false);
        foreach (var step in keys.Split(", "))
        {
            var (held, seconds) = (step.Split(' ')[0], double.Parse(step.Split(' ')[1], CultureInfo.InvariantCulture));
            var pressed = held.Select(Key).ToArray();
            foreach (var k in pressed) run.Host.Input.HoldKey(k);
            run.RunFor(seconds);
            foreach (var k in pressed) run.Host.Input.ReleaseKey(k);
            run.Step();
        }
        output.WriteLine($"{spot}: {audit.Summary}; ended at {body.Position}");
        Assert.True(audit.CheckedWhile(who) > 60, $"{spot}: only {audit.CheckedWhile(who)} frames were checked while steering {who}");
        Assert.True(audit.Audited == 0, $"{spot}: {audit.Summary}\n" + string.Join("\n", audit.Problems.Take(15)));
    }

    // Play has started once the player steers; a card that opens with the first task is read and closed first.
    static bool Ready(TaskLevelRun run)
    {
        if (run.Manager.PlayerSteers) return true;
        if (run.IsShown("ObjectiveScreen") && run.Host.Runtime.Scenes.FindByPath("Objective_OKBtn", includeInactive: false) is { } ok
            && ok.GetComponent<Button>() is { } button) button.Press();
        return false;
    }

    static Key Key(char c) => c switch
    {
        'W' => Engine.Key.W,
        'A' => Engine.Key.A,
        'S' => Engine.Key.S,
        'D' => Engine.Key.D,
        'C' => Engine.Key.C,
        'R' => Engine.Key.R,
        'F' => Engine.Key.F,
        _ => throw new ArgumentException($"no key '{c}' in a spot's steering"),
    };
}

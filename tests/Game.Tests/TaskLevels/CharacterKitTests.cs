/*
 * Plays one-level content built from JSON text in which the first task names the character that
 * takes over control. The tests step two frames so the handover is in effect, then push the
 * vertical move axis and measure how far the character got, or press its on-screen buttons.
 * HandoverTask writes the task, Handover wraps it into a whole level, and Travel is the shared
 * measurement. Each test plays its own run and disposes of it at the end.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>When a task hands control to Mum, the dog or the car, the stick drives that character.</summary>
public sealed class CharacterKitTests
{
    static string Handover(string who, string extraProps = "") => LevelText.Of(300, HandoverTask(who, extraProps));

    /// <summary>
    /// The car's task carries no start position and ignores extraProps; Mum and the dog are placed
    /// at (-3, 0, -4.6), turned 90 degrees. extraProps goes in as raw JSON between the brackets of
    /// Props, so it must be valid list items, and the empty default gives an empty list.
    /// </summary>
    static string HandoverTask(string who, string extraProps = "") => who == "CarPlayer"
        ? """{ "isController": true, "CarPlayer": true, "Props": [ { "Kind": "DriveCar" } ] }"""
        : $$"""
        { "isController": true, "{{who}}": true, "_Position": { "Position": [-3, 0, -4.6], "Rotation": [0, 90, 0] },
          "Props": [ {{extraProps}} ] }
        """;

    /// <summary>
    /// Gives the straight-line distance between start and end, not the length of the path. The
    /// stick goes back to zero before the end is read, so no input leaks into the next measurement.
    /// </summary>
    static float Travel(TaskLevelRun run, GameObject character, float stick, double seconds)
    {
        var start = character.Transform.Position;
        run.Host.Input.SetAxis(TouchAxes.MoveY, stick);
        run.RunFor(seconds);
        run.Host.Input.SetAxis(TouchAxes.MoveY, 0f);
        return Vector3.Distance(start, character.Transform.Position);
    }

    [Theory]
    [InlineData("MomPlayer", "MomController")]
    [InlineData("DogPlayer", "DogController")]
    public void TheHandedOverCharacterWalksOnTheStickFromItsStartPoint(string who, string controller)
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, Handover(who)));
        run.Step(2);
        var character = run.Find(controller);
        Assert.True(character.ActiveInHierarchy);
        Assert.True(Vector3.Distance(new Vector3(-3f, 0f, -4.6f), character.Transform.Position) < 0.01f);
        Assert.True(Travel(run, character, 0.5f, 1) > 0.4f);
        // The kid has not moved at all: the stick reached the handed-over character alone.
        Assert.Equal(new Vector3(-0.9f, 0f, -2.5f), run.Find("Characters/Kid").Transform.Position);
    }

    // Who the task hands control to; the kid's own crawl button shows only while the kid is played.
    [Theory]
    [InlineData(null)]
    [InlineData("MomPlayer")]
    [InlineData("DogPlayer")]
    [InlineData("CarPlayer")]
    public void TheCrawlButtonShowsOnlyWhileTheKidIsPlayed(string? who)
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(300, who is null ? LevelText.Running() : HandoverTask(who))));
        run.Step(2);
        Assert.Equal(who is null, run.IsShown("Canvas1/Crawl"));
    }

    /// <summary>
    /// Both walks use the same half stick for the same half second, so the two distances compare
    /// speeds directly.
    /// </summary>
    [Fact]
    public void TheCrouchButtonMakesTheDogCreepSlowerAndAgainStandsItUp()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, Handover("DogPlayer")));
        run.Step(2);
        var dog = run.Find("DogController");
        var trot = Travel(run, dog, 0.5f, 0.5);
        run.Press("CrouchBtn");
        Assert.True(dog.GetComponent<AnimalController>()!.IsCrouched);
        var creep = Travel(run, dog, 0.5f, 0.5);
        Assert.True(creep < trot * 0.6f, $"crouched {creep} m against {trot} m");
        run.Press("CrouchBtn");
        Assert.False(dog.GetComponent<AnimalController>()!.IsCrouched);
    }

    [Fact]
    public void ACarTaskDrivesTheFamilyCarFromItsOwnCamera()
    {
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, Handover("CarPlayer")));
        run.Step(2);
        Assert.True(run.Find("CarCamera").ActiveInHierarchy);
        Assert.False(run.Find("MomController").ActiveInHierarchy);
        Assert.True(Travel(run, run.Find("Car"), 1f, 1.5) > 0.5f);
    }

    // The car starts in the driveway nose to the front door; a bin stands in its way, off its centre line but under
    // its bumper. Solid, it stops the car a bumper's length short; a plain shape lets the car roll on to the house wall.
    [Theory]
    [InlineData(true, 11.3f, 12.5f)]
    [InlineData(false, 9.8f, 10.8f)]
    public void ASolidShapeStopsTheCarAtItsBumperAndTheHouseWallDoesToo(bool solid, float fromX, float toX)
    {
        // The bin spans z 4.25 to 4.95, which overlaps a car 1.8 m wide centred on z 4 (3.1 to
        // 4.9).
        var bin = $$"""{ "Kind": "Shape", "Name": "Bin", "Shape": "Cylinder", "Position": [9.2, 0.5, 4.6], "Size": [0.7, 1, 0.7], "Solid": {{(solid ? "true" : "false")}} }""";
        var task = $$"""{ "isController": true, "CarPlayer": true, "Props": [ { "Kind": "DriveCar" }, {{bin}} ] }""";
        using var run = TaskLevelRun.Play(new LevelContent().With(0, 0, LevelText.Of(300, task)));
        run.Step(2);
        var car = run.Find("Car");
        Travel(run, car, 1f, 3);
        // With the stick released, a second is left for the car to come to rest before its place
        // and speed are read.
        run.RunFor(1);
        Assert.InRange(car.Transform.Position.X, fromX, toX);
        Assert.True(MathF.Abs(car.GetComponent<CarController>()!.Speed) < 0.01f, "the car is still rolling");
    }
}

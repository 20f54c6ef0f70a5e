namespace TinyTrouble.Engine.Tests.Hosting;

/// <summary>A window never runs uncapped by default: the display's rate (or 60), unless the player or the command line chose.</summary>
public sealed class FrameCapTests
{
    public static TheoryData<string, int?, int?, int, int, int> Cases => new()
    {
        // what, --fps, setting, game's wish, display refresh, cap
        { "nothing chosen follows the display", null, null, -1, 144, 144 },
        { "a display with no refresh signal gets 60", null, null, -1, 0, 60 },
        { "the game's 600 stops at the display", null, null, 600, 60, 60 },
        { "a game's wish below the display stands", null, null, 30, 60, 30 },
        { "the player's choice goes past the display", null, 240, 600, 60, 240 },
        { "the command line wins over the player", 500, 240, 600, 60, 500 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheCapIsTheChosenRateOrTheDisplays(string what, int? commandLine, int? setting, int game, int refresh, int cap)
    {
        var app = new ApplicationState { CommandLineFrameRate = commandLine, FrameRateSetting = setting, TargetFrameRate = game };
        Assert.True(cap == app.FrameCap(refresh), $"{what}: {app.FrameCap(refresh)}");
    }
}

/// <summary>A game at rest draws less: without the focus, and on a screen that may rest once the player leaves it alone.</summary>
public sealed class RestingFrameCapTests
{
    public static TheoryData<string, int?, bool, bool, double, int> Cases => new()
    {
        // what, player's setting, may rest, focused, idle seconds, cap
        { "in play with the focus: the display's rate", null, false, true, 60, 60 },
        { "without the focus: at most 10", null, false, false, 0, ApplicationState.UnfocusedFrameRate },
        { "the player's 240 still rests without the focus", 240, false, false, 0, ApplicationState.UnfocusedFrameRate },
        { "a resting screen just touched keeps the display's rate", null, true, true, 1, 60 },
        { "a resting screen left alone slows down", null, true, true, ApplicationState.RestAfterSeconds, ApplicationState.RestingFrameRate },
        { "a resting screen without the focus: the lower of the two", null, true, false, 60, ApplicationState.UnfocusedFrameRate },
        { "a chosen rate below the rest stands", 5, true, true, 60, 5 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARestingGameIsCappedLower(string what, int? setting, bool mayRest, bool focused, double idle, int cap)
    {
        var app = new ApplicationState { FrameRateSetting = setting, MayRest = mayRest };
        Assert.True(cap == app.FrameCap(60, focused, idle), $"{what}: {app.FrameCap(60, focused, idle)}");
    }
}

/// <summary>A load builds one step a frame headless; with a budget it builds as many steps as fit in a frame.</summary>
public sealed class LoadBudgetTests
{
    static IEnumerable<float> TenSteps()
    {
        for (var i = 1; i <= 10; i++)
        {
            new GameObject($"Part {i}");
            yield return i / 10f;
        }
    }

    public static TheoryData<string, double?, int, int> Cases => new()
    {
        // what, budget in ms, most frames the load may take, fewest
        { "no budget: one step a frame", null, 12, 10 },
        { "a budget that holds every quick step: a frame drawn, then all of it", 1000.0, 2, 2 },
        { "a budget of nothing still builds a step a frame, after the frame that asked", 0.0, 12, 11 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ALoadTakesAsManyFramesAsItsBudgetAllows(string what, double? budget, int most, int fewest)
    {
        var level = new DelegateSceneBuilder("Level", TenSteps);
        using var host = new HeadlessHost(new HostOptions { BuildList = new SceneBuilder[] { new DelegateSceneBuilder("Start", () => { }), level } });
        host.Runtime.Scenes.BuildMillisecondsPerFrame = budget;
        var load = SceneLoader.LoadAsync("Level");
        var frames = 0;
        while (!load.IsDone && frames < 50)
        {
            host.Step();
            frames++;
        }
        Assert.True(frames >= fewest && frames <= most, $"{what}: {frames} frames");
        Assert.NotNull(GameObject.Find("Part 10"));
    }
}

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

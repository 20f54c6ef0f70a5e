using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Tests.AdServices;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

/// <summary>
/// A prank that ends on a talk: its punch line is typed in full and held for reading before the complete screen
/// covers it, also when the player skips the talk, and the completion's ad waits for the complete screen.
/// </summary>
public sealed class PayoffTests
{
    const string PunchLine = "Who put this here?!";

    // A one-second warm-up, then the talk as the level's last task (a cut-scene with its skip button).
    static readonly string PrankLevel = LevelText.Of(400, LevelText.Running(1),
        $$"""{ "_pausetimer": true, "Props": [ { "Kind": "Conversation", "Speaker1": { "Position": [-3, 0, -1] }, "Speaker2": { "Position": [-1, 0, -0.4] }, "Lines": ["Ahh, time to put my feet up...", "SQUEAK!", "{{PunchLine}}"], "TypingDelay": 0.035, "Delay": 0.6 } ] }""");

    static (TaskLevelRun Run, ConversationController Talk, Text Line) Prank(Action? before = null)
    {
        var run = TaskLevelRun.Play(new LevelContent().With(1, 0, PrankLevel), mode: 1, before: before);
        run.RunUntil(() => run.Handler.CurrentTask == 1, 3, "the talk");
        var talk = run.Find("Conversation").GetComponent<ConversationController>()!;
        return (run, talk, run.Find("Conversation/ConversationCanvas/Subtitles/Line").GetComponent<Text>()!);
    }

    /// <summary>Runs until the complete screen shows and says how long the punch line was up in full before it.</summary>
    static double SecondsReadBeforeComplete(TaskLevelRun run, Text line)
    {
        var read = 0.0;
        while (!run.IsShown("CompleteScreen"))
        {
            Assert.True(read < 20, "the level did not complete");
            run.Step();
            if (line.Value == PunchLine && line.GameObject.ActiveInHierarchy) read += run.Host.FrameSeconds;
        }
        return read;
    }

    [Fact]
    public void ThePunchLineIsTypedInFullAndHeldForReadingBeforeTheCompleteScreen()
    {
        var (run, _, line) = Prank();
        using var _ = run;
        var read = SecondsReadBeforeComplete(run, line);
        Assert.InRange(read, LevelFlow.ReadingSeconds(PunchLine) - 0.05, LevelFlow.ReadingSeconds(PunchLine) + 0.1);
        Assert.True(LevelFlow.ReadingSeconds(PunchLine) >= 2.5, "a punch line of 19 letters needs more than a glance");
    }

    [Fact]
    public void SkippingTheTalkGoesToThePunchLineAndStillHoldsItForReading()
    {
        var (run, talk, line) = Prank();
        using var _ = run;
        run.RunUntil(() => run.IsShown("SkipBtn"), 3, "the skip button");
        Assert.True(talk.dialogueCount < 2, "the talk reached its punch line before the skip");
        run.Press("SkipBtn");
        run.Step(2);
        Assert.Equal(PunchLine, line.Value);
        Assert.False(run.IsShown("CompleteScreen"));
        Assert.False(run.IsShown("SkipBtn"));
        var read = SecondsReadBeforeComplete(run, line);
        Assert.True(read >= LevelFlow.ReadingSeconds(PunchLine) - 0.05, $"the punch line was up {read:0.00} s");
    }

    [Fact]
    public void APauseDuringThePunchLineHoldsTheCompleteScreen()
    {
        var (run, talk, _) = Prank();
        using var _ = run;
        run.RunUntil(() => talk.dialogueCount == 2, 10, "the punch line");
        run.TapKey(Key.Escape);
        Assert.True(run.IsShown("PauseScreen"));
        run.RunFor(10); // a tenth of the speed: one second of play
        Assert.False(run.IsShown("CompleteScreen"));
        run.Press("PauseScreen/Card/ResumeLevel");
        run.RunUntil(() => run.IsShown("CompleteScreen"), LevelFlow.ReadingSeconds(PunchLine) + 1, "the complete screen");
    }

    [Fact]
    public void TheCompletionAdWaitsUntilTheCompleteScreenHasBeenSeen()
    {
        var (run, _, line) = Prank(TestAds.Add());
        using var _ = run;
        SecondsReadBeforeComplete(run, line);
        Assert.False(TestAds.Ads.AdLoadingScreen!.ActiveSelf);
        run.RunFor(LevelFlow.ResultSeconds - 0.1);
        Assert.False(TestAds.Ads.AdLoadingScreen.ActiveSelf);
        run.RunFor(0.2);
        Assert.True(TestAds.Ads.AdLoadingScreen.ActiveSelf, "no interstitial after the complete screen");
    }
}

using TinyTrouble.Engine;
using TinyTrouble.Platform.Ads;

namespace TinyTrouble.Game.Services;

/// <summary>
/// Scenario commands that act for the player on the ad on screen: <c>ad finish</c> watches it to its end (a
/// rewarded video pays), <c>ad close</c> closes it now (a rewarded video pays nothing), and <c>ad fail-next-load</c>
/// makes the next load of either network fail, and <c>ad uncapped</c> lifts the networks' frequency caps for the
/// run (a scenario that takes pictures of the ads). Each runs one frame after, so what it starts is seen.
/// </summary>
public static class AdScenarioCommands
{
    public const string Finish = "finish", Close = "close", FailNextLoad = "fail-next-load", Uncapped = "uncapped";

    public static void Register(ScenarioCommandRegistry commands) =>
        commands.Register(new ScenarioCommand("ad ACTION", args =>
        {
            var action = args.Choice(0, Finish, Close, FailNextLoad, Uncapped);
            return context => Run(context, action);
        }));

    static ScenarioOutcome Run(ScenarioContext context, string action)
    {
        if (!EngineObject.Exists(AdsManager.Instance)) return ScenarioOutcome.Fail("there is no ad facade in this run");
        var ads = AdsManager.Instance;
        if (action == FailNextLoad)
        {
            ads.LoadFaults.FailNextLoad();
            return ScenarioOutcome.Done;
        }
        if (action == Uncapped)
        {
            ads.Pacing.Caps = AdFrequencyCaps.None;
            return ScenarioOutcome.Done;
        }
        var acted = action == Finish ? ads.Stage.Finish() : ads.Stage.CloseEarly();
        if (!acted) return ScenarioOutcome.Fail("an ad on screen", "none");
        context.Host.Step();
        return ScenarioOutcome.Done;
    }
}

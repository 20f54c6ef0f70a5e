/*
 * Adds two gift wheel checks to the scenario commands. Each outer function reads its argument and
 * returns a step, which looks at GiftSpinner.Instance only when it runs, so an earlier step can
 * open the wheel.
 */
using System.Globalization;
using TinyTrouble.Engine;
using TinyTrouble.Game.Rewards;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// Scenario commands for the gift wheel: <c>expect-wheel STATE</c> checks what the wheel is doing (idle, turning,
/// prize), and <c>wait-until-wheel-stops SECONDS</c> runs frames until the wheel has come to rest on its prize.
/// </summary>
internal static class RewardScenarioCommands
{
    public static void Register(ScenarioCommandRegistry commands)
    {
        commands.Register(new ScenarioCommand("expect-wheel STATE", args =>
        {
            var state = args.Choice(0, "idle", "turning", "prize");
            return _ => ExpectWheel(state);
        }));
        commands.Register(new ScenarioCommand("wait-until-wheel-stops SECONDS", args =>
        {
            var seconds = args.Seconds(0);
            return context =>
            {
                if (!EngineObject.Exists(GiftSpinner.Instance)) return ScenarioOutcome.Fail("the gift wheel to be open, found no wheel");
                // Existence is tested again in the condition, as the wheel can go away while
                // frames run; a missing wheel counts as not stopped. A wheel that was never spun
                // passes, since only IsTurning is read.
                var held = context.RunUntil(() => EngineObject.Exists(GiftSpinner.Instance) && !GiftSpinner.Instance.IsTurning, seconds);
                return ScenarioOutcome.Check(held, $"the wheel to stop within {seconds.ToString(CultureInfo.InvariantCulture)} s", () => "it still turning");
            };
        }));
    }

    static ScenarioOutcome ExpectWheel(string state)
    {
        var wheel = GiftSpinner.Instance;
        if (!EngineObject.Exists(wheel)) return ScenarioOutcome.Fail($"the wheel {state}", "no gift wheel (open it first)");
        // Turning outranks prize, and prize outranks idle: expecting idle while a prize of 50
        // shows fails with "the wheel prize with a prize of 50".
        var now = wheel.IsTurning ? "turning" : wheel.IsPrizeShown ? "prize" : "idle";
        return ScenarioOutcome.Check(now == state, $"the wheel {state}", () => $"the wheel {now}"
            + (wheel.IsPrizeShown ? $" with a prize of {wheel.currentReward.ToString(CultureInfo.InvariantCulture)}" : ""));
    }
}

using TinyTrouble.Engine;
using TinyTrouble.Game.Bots;

namespace TinyTrouble.Game.Tests;

/// <summary>Runs a bot's routine on a headless host, frame by frame on its manual clock, until the bot is done.</summary>
public static class BotPlay
{
    public static bool Run(HeadlessHost host, BotHands hands, System.Collections.IEnumerator play, double seconds)
    {
        var run = BotRun.Begin(hands, play);
        return host.RunUntil(() => run.IsDone, seconds);
    }
}

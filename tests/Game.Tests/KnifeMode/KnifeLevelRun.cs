using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Bots;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.Skarvel;

namespace TinyTrouble.Game.Tests.KnifeMode;

/// <summary>
/// The "Skarvel" scene running headless at a chosen mode and level, played through its buttons and by tapping the
/// screen as a player would. A plain stand-in takes the place of the main menu.
/// </summary>
public sealed class KnifeLevelRun : GameRun
{
    KnifeLevelRun(HeadlessHost host) : base(host) { }

    public GameManager Manager => GameManager._instance ?? throw new InvalidOperationException("no knife level manager is running");

    public PlayerController Thrower => PlayerController.Instance ?? throw new InvalidOperationException("no thrower");

    /// <summary>Starts the scene on the level; <paramref name="before"/> sets stored progress first.</summary>
    public static KnifeLevelRun Start(string contentDirectory, int level, int mode = 2, Action? before = null, int seed = 7)
    {
        var host = Launch(BuildList(contentDirectory), GameScenes.Skarvel, dataFolder: null, seed: seed, configure: () =>
        {
            before?.Invoke();
            GameplayLaunch.SelectLevel(mode, level);
        });
        var run = new KnifeLevelRun(host);
        host.Step();
        return run;
    }

    /// <summary>A shipped level.</summary>
    public static KnifeLevelRun Shipped(int level, Action? before = null) => Start(GameSetup.DefaultContentDirectory, level, before: before);

    /// <summary>Lets a knife bot play one of its routines to its end and says how the level ended.</summary>
    public KnifeOutcome Play(KnifeBot bot, System.Collections.IEnumerator play, double seconds = 900)
    {
        BotPlay.Run(Host, bot.Hands, play, seconds);
        return bot.Outcome;
    }
}

/*
 * Builds the promotion button on a test canvas inside a running menu and lets game time pass to
 * watch it. The turns come every five seconds, so the waits are chosen to land just before or just
 * after one. Reachability is switched on the engine's App, and link presses are read from the
 * host's record of started links.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Services;
using TinyTrouble.Game.Tests.Menu;

namespace TinyTrouble.Game.Tests.AdServices;

/// <summary>The promotion button's rotation, its click and its hiding while offline.</summary>
public sealed class CrossPromotionTests
{
    static readonly crosspromotionobjects First = new() { title = "Toy Box Racers", gameLink = "https://store.tinytrouble.example/racers" };
    static readonly crosspromotionobjects Second = new() { title = "Garden Gnomes", gameLink = "https://store.tinytrouble.example/gnomes" };

    [Fact]
    public void TwoGamesTakeTurnsEveryDelayStartingWithTheSecondWhateverTheFirstPick()
    {
        using var run = MenuRun.Start();
        var promotion = Cross_promotion.Build(UiKit.Canvas("TestCanvas").Transform, new List<crosspromotionobjects> { First, Second },
            new Vector2(0.5f, 0.5f), Vector2.Zero);
        // Nothing is checked before the first turn, since the game shown until then may be either
        // one.
        run.RunFor(4.9);
        // Now 5.1 seconds in, just past the first turn, which must land on the second game; five
        // more seconds reach 10.1 and the first game again.
        run.RunFor(0.2);
        Assert.Same(Second, promotion.currentGame);
        Assert.Equal(Second.title, promotion.promotionTitle!.Value);
        run.RunFor(5);
        Assert.Same(First, promotion.currentGame);

        Assert.True(promotion.promotionBtn!.Press());
        // Single shows that one press starts one link, and that it is the link of the game on
        // display at that moment.
        Assert.Equal(First.gameLink, run.Host.Links.Started.Single());
    }

    [Fact]
    public void TheButtonHidesWhileOfflineAndComesBackWithTheConnection()
    {
        using var run = MenuRun.Start();
        var promotion = Cross_promotion.Build(UiKit.Canvas("TestCanvas").Transform, new List<crosspromotionobjects> { First },
            new Vector2(0.5f, 0.5f), Vector2.Zero);
        run.Step();
        EngineRuntime.Current!.App.InternetReachable = false;
        // A little over a second must be enough for the button to notice the change, in both
        // directions.
        run.RunFor(1.1);
        Assert.False(promotion.promotionBtn!.GameObject.ActiveSelf);
        EngineRuntime.Current!.App.InternetReachable = true;
        run.RunFor(1.1);
        Assert.True(promotion.promotionBtn.GameObject.ActiveSelf);
        // Going offline and back must not lose the current game.
        Assert.Same(First, promotion.currentGame);
    }

    [Fact]
    public void WithNoGamesNothingShows()
    {
        using var run = MenuRun.Start();
        var promotion = Cross_promotion.Build(UiKit.Canvas("TestCanvas").Transform, new List<crosspromotionobjects>(), new Vector2(0.5f, 0.5f), Vector2.Zero);
        // Six seconds go past the first turn, so a rotation over the empty list would have shown
        // itself.
        run.RunFor(6);
        Assert.False(promotion.promotionBtn!.GameObject.ActiveSelf);
        Assert.Null(promotion.currentGame);
    }
}

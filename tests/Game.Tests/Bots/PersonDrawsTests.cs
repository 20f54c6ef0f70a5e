using TinyTrouble.Game.Bots;

namespace TinyTrouble.Game.Tests.Bots;

/// <summary>The person's draws keep to its limits and repeat with their seed.</summary>
public sealed class PersonDrawsTests
{
    [Fact]
    public void ReactionsFallBetweenTheLimitsAndClicksSpreadAsFarAsTheLimitsSay()
    {
        var draws = new PersonDraws(PersonLimits.Default, seed: 3);
        var reactions = Enumerable.Range(0, 4000).Select(_ => draws.Reaction()).ToList();
        Assert.All(reactions, r => Assert.InRange(r, 0.3, 0.5));
        Assert.InRange(reactions.Average(), 0.39, 0.41);
        var errors = Enumerable.Range(0, 4000).Select(_ => draws.AimError(1080f)).ToList();
        var rms = Math.Sqrt(errors.Average(e => e.LengthSquared()));
        Assert.InRange(rms, 0.02 * 1080 * 0.95, 0.02 * 1080 * 1.05);
        Assert.InRange(errors.Average(e => e.X), -1.5, 1.5);
    }

    [Fact]
    public void ASeedRepeatsItsDraws()
    {
        var a = new PersonDraws(PersonLimits.Default, 11);
        var b = new PersonDraws(PersonLimits.Default, 11);
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => a.Reaction()), Enumerable.Range(0, 5).Select(_ => b.Reaction()));
        Assert.Equal(a.AimError(720f), b.AimError(720f));
    }

    [Theory]
    [InlineData("Pop the balloons!", 15, 17 / 15.0)]
    [InlineData("", 15, 0)]
    [InlineData("0123456789", 5, 2)]
    public void ReadingTakesTheCharactersOverTheRate(string text, double rate, double seconds) =>
        Assert.Equal(seconds, new PersonLimits { ReadingCharactersPerSecond = rate }.ReadingSeconds(text), 6);
}

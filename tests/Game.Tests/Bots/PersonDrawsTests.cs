/*
 * Checks the seeded random draws of PersonDraws against the numbers in PersonLimits. Where a draw
 * is random, thousands are taken from one instance and their average or root mean square must land
 * in a band around the limit. Where two instances share a seed, their draws are compared directly,
 * so the order in which each instance is asked matters. Seeds are fixed, so a failure repeats on
 * the next run.
 */
using TinyTrouble.Game.Bots;

namespace TinyTrouble.Game.Tests.Bots;

/// <summary>The person's draws keep to its limits and repeat with their seed.</summary>
public sealed class PersonDrawsTests
{
    [Fact]
    public void ReactionsFallBetweenTheLimitsAndClicksSpreadAsFarAsTheLimitsSay()
    {
        // An even spread from 0.3 to 0.5 averages 0.4, which is the middle of the band asked for
        // below.
        var draws = new PersonDraws(PersonLimits.Default, seed: 3);
        var reactions = Enumerable.Range(0, 4000).Select(_ => draws.Reaction()).ToList();
        Assert.All(reactions, r => Assert.InRange(r, 0.3, 0.5));
        Assert.InRange(reactions.Average(), 0.39, 0.41);
        var errors = Enumerable.Range(0, 4000).Select(_ => draws.AimError(1080f)).ToList();
        var rms = Math.Sqrt(errors.Average(e => e.LengthSquared()));
        // At 1080 high the expected root mean square is 0.02 * 1080 = 21.6, so 20.52 to 22.68
        // passes.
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

    // Each seed is a person of their own pace: the walking draws keep to the limits stretched by it, and people differ.
    [Fact]
    public void APersonsPaceStretchesTheirWalkingDrawsAndPeopleDiffer()
    {
        var limits = PersonLimits.Default;
        // Seeds start at 0, so people[7] below is the person of seed 7.
        var people = Enumerable.Range(0, 400).Select(seed => new PersonDraws(limits, seed)).ToList();
        var paces = people.Select(p => Math.Log(p.Pace)).ToList();
        Assert.InRange(paces.Average(), -0.06, 0.06);
        // The root mean square is taken about zero, not about the average, which works because the
        // line before holds the average of the logarithms near zero.
        Assert.InRange(Math.Sqrt(paces.Average(p => p * p)), limits.PaceSpread * 0.85, limits.PaceSpread * 1.15);
        foreach (var person in people.Take(20))
        {
            Assert.InRange(person.Hesitation(), limits.HesitationMin * person.Pace, limits.HesitationMax * person.Pace);
            Assert.InRange(person.LookRound(), limits.LookRoundMin * person.Pace, limits.LookRoundMax * person.Pace);
            Assert.InRange(person.CornerClearance, 0f, 2f * limits.CornerClearance);
        }
        var one = people[7];
        var errors = Enumerable.Range(0, 4000).Select(_ => (double)one.HeadingError()).ToList();
        Assert.InRange(Math.Sqrt(errors.Average(e => e * e)), limits.SteeringSpread * one.Pace * 0.93, limits.SteeringSpread * one.Pace * 1.07);
        var wrong = Enumerable.Range(0, 4000).Count(_ => one.GuessesWrong()) / 4000.0;
        // The chance times the pace can pass 1 for a slow person, so the expected share is capped
        // there.
        Assert.InRange(wrong, Math.Min(1, limits.WrongGuessChance * one.Pace) - 0.03, Math.Min(1, limits.WrongGuessChance * one.Pace) + 0.03);
        Assert.Equal(new PersonDraws(limits, 7).Pace, one.Pace);
    }

    // The knife levels' reactions and clicks are the same whatever the task levels' draws come in between.
    [Fact]
    public void WalkingDrawsLeaveTheReactionsAndClicksAlone()
    {
        var plain = new PersonDraws(PersonLimits.Default, 21);
        var walking = new PersonDraws(PersonLimits.Default, 21);
        for (var i = 0; i < 5; i++)
        {
            // The results are dropped: what matters is that taking them does not shift the
            // reactions and clicks compared next.
            walking.Hesitation();
            walking.HeadingError();
            Assert.Equal(plain.Reaction(), walking.Reaction());
            Assert.Equal(plain.AimError(1080f), walking.AimError(1080f));
        }
    }

    /// <summary>
    /// The first text has 17 characters, so at 15 a second it takes 17 / 15, about 1.133 seconds.
    /// </summary>
    [Theory]
    [InlineData("Pop the balloons!", 15, 17 / 15.0)]
    [InlineData("", 15, 0)]
    [InlineData("0123456789", 5, 2)]
    public void ReadingTakesTheCharactersOverTheRate(string text, double rate, double seconds) =>
        Assert.Equal(seconds, new PersonLimits { ReadingCharactersPerSecond = rate }.ReadingSeconds(text), 6);
}

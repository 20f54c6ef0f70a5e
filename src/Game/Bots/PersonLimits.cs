using TinyTrouble.Engine;

namespace TinyTrouble.Game.Bots;

/// <summary>
/// What a person at the controls can do, for the bots that play "as a person": how long they take to answer
/// anything new, how far a click lands from where they aimed, how fast they click and how fast they read. The
/// defaults are an ordinary new player's; a bench or a test may ask for a quicker or a slower one.
/// </summary>
public sealed record PersonLimits
{
    /// <summary>Shortest seconds between something new happening (a balloon landing, Mum turning, a card) and the answer.</summary>
    public double ReactionMin { get; init; } = 0.3;

    /// <summary>Longest such seconds; each event draws its own reaction between the two.</summary>
    public double ReactionMax { get; init; } = 0.5;

    /// <summary>Spread of a click around the aimed point (its root-mean-square distance), as a share of the window's height.</summary>
    public float AimSpread { get; init; } = 0.02f;

    /// <summary>Seconds the hand lags the eye: a click goes where the target showed on screen this long before.</summary>
    public double AimLag { get; init; } = 0.1;

    /// <summary>Seconds moving the pointer to a new target takes at the least (the hand's start and stop).</summary>
    public double PointerTravelBase { get; init; } = 0.1;

    /// <summary>Seconds more for every doubling of the way to the target over its size (the harder the aim, the slower).</summary>
    public double PointerTravelPerBit { get; init; } = 0.1;

    /// <summary>Clicks a second at most.</summary>
    public double ClicksPerSecond { get; init; } = 3;

    /// <summary>Characters a second a card is read at before it is closed.</summary>
    public double ReadingCharactersPerSecond { get; init; } = 15;

    /// <summary>Shortest seconds a look round takes (a turn of the view and a glance), where the goal or the way on is out of sight.</summary>
    public double LookRoundMin { get; init; } = 0.6;

    /// <summary>Longest such seconds; each look round draws its own.</summary>
    public double LookRoundMax { get; init; } = 2.0;

    /// <summary>Shortest seconds a person stands working out a new task (what the card asked, where the marker points) before setting off.</summary>
    public double HesitationMin { get; init; } = 0.5;

    /// <summary>Longest such seconds; each new task draws its own.</summary>
    public double HesitationMax { get; init; } = 3.0;

    /// <summary>Degrees (their spread) by which a person walking on the keys misjudges the way to the next bend; each leg draws its own.</summary>
    public float SteeringSpread { get; init; } = 9f;

    /// <summary>Metres by which a person swings wide round a bend of the way, where a path-finder would cut it close.</summary>
    public float CornerClearance { get; init; } = 0.4f;

    /// <summary>Chance that a person first goes the wrong way on a riddle (a task with no marker): to the nearest other room, to look there.</summary>
    public double WrongGuessChance { get; init; } = 0.4;

    /// <summary>
    /// How much people differ (the spread of the natural logarithm of each person's pace): one person's hesitations,
    /// look-rounds, wide bends and misjudged ways are all this much longer or shorter than another's.
    /// </summary>
    public double PaceSpread { get; init; } = 0.35;

    /// <summary>An ordinary new player.</summary>
    public static PersonLimits Default { get; } = new();

    /// <summary>Seconds between two clicks at the most.</summary>
    public double ClickGap => 1.0 / ClicksPerSecond;

    /// <summary>Seconds to move the pointer <paramref name="distance"/> pixels onto a target <paramref name="size"/> pixels across.</summary>
    public double PointerTravelSeconds(float distance, float size) =>
        PointerTravelBase + PointerTravelPerBit * Math.Log2(distance / MathF.Max(size, 1f) + 1f);

    /// <summary>Seconds to read <paramref name="text"/>.</summary>
    public double ReadingSeconds(string text) => text.Length / ReadingCharactersPerSecond;
}

/// <summary>
/// A person's own seeded draws: reaction times and click errors, and on the task levels hesitations, look-rounds and
/// misjudged ways, kept apart from the game's random numbers. The pace is the person's own, drawn once: a careful
/// person hesitates longer at everything than a brisk one.
/// </summary>
public sealed class PersonDraws
{
    readonly RandomSource random;
    // The task levels' draws come from a source of their own, so adding one never moves a knife level's clicks.
    readonly RandomSource walking;
    readonly PersonLimits limits;

    public PersonDraws(PersonLimits limits, int seed)
    {
        this.limits = limits;
        random = new RandomSource(seed);
        walking = new RandomSource(unchecked(seed * 7919 + 104729));
        Pace = Math.Exp(limits.PaceSpread * Normal(walking));
    }

    public PersonLimits Limits => limits;

    /// <summary>This person's pace: 1 for the middle person, more for a slower, more careful one.</summary>
    public double Pace { get; }

    /// <summary>A reaction time for one new event.</summary>
    public double Reaction() => limits.ReactionMin + random.Value * (limits.ReactionMax - limits.ReactionMin);

    /// <summary>Seconds spent working out a new task before setting off.</summary>
    public double Hesitation() => Pace * Between(limits.HesitationMin, limits.HesitationMax);

    /// <summary>Seconds one look round takes.</summary>
    public double LookRound() => Pace * Between(limits.LookRoundMin, limits.LookRoundMax);

    /// <summary>Degrees by which this leg of the way is misjudged, either side.</summary>
    public float HeadingError() => (float)(Pace * limits.SteeringSpread * Normal(walking));

    /// <summary>Metres this person swings wide round a bend.</summary>
    public float CornerClearance => (float)Math.Min(limits.CornerClearance * Pace, 2.0 * limits.CornerClearance);

    /// <summary>Whether this riddle is first guessed wrong.</summary>
    public bool GuessesWrong() => walking.Value < Math.Min(1.0, limits.WrongGuessChance * Pace);

    double Between(double min, double max) => min + walking.Value * (max - min);

    // A standard normal draw (Box–Muller).
    static double Normal(RandomSource source)
    {
        var u1 = Math.Max(source.Value, 1e-7);
        var u2 = source.Value;
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
    }

    /// <summary>A click's miss in pixels on a window <paramref name="height"/> tall: round, normal, with the limits' spread.</summary>
    public System.Numerics.Vector2 AimError(float height)
    {
        // Box–Muller: two normal draws; each axis carries half the spread's square, so the distance's RMS is the spread.
        var u1 = MathF.Max(random.Value, 1e-7f);
        var u2 = random.Value;
        var r = MathF.Sqrt(-2f * MathF.Log(u1));
        var sigma = limits.AimSpread * height / MathF.Sqrt(2f);
        return new System.Numerics.Vector2(r * MathF.Cos(2f * MathF.PI * u2), r * MathF.Sin(2f * MathF.PI * u2)) * sigma;
    }
}

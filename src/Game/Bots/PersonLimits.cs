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

    /// <summary>Seconds a look round takes when the way on goes out of sight (a turn of the view and a glance).</summary>
    public double LookRoundSeconds { get; init; } = 0.6;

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

/// <summary>A person's own seeded draws: reaction times and click errors, kept apart from the game's random numbers.</summary>
public sealed class PersonDraws
{
    readonly RandomSource random;
    readonly PersonLimits limits;

    public PersonDraws(PersonLimits limits, int seed)
    {
        this.limits = limits;
        random = new RandomSource(seed);
    }

    public PersonLimits Limits => limits;

    /// <summary>A reaction time for one new event.</summary>
    public double Reaction() => limits.ReactionMin + random.Value * (limits.ReactionMax - limits.ReactionMin);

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

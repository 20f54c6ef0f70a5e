using System.Globalization;

namespace TinyTrouble.Game.Levels;

/// <summary>
/// How a finish met the star rules: the stars it earned, and for a level with a clock the clock's length, the time
/// still on it at the finish and whether time was bought on the time-up screen (a knife course has no clock: clearing
/// it earns every star).
/// </summary>
public readonly record struct StarFinish(int Stars, float LevelTime, float TimeLeft, bool BoughtTime = false)
{
    /// <summary>True when the stars were earned against the level's clock.</summary>
    public bool Timed => LevelTime > 0f && float.IsFinite(LevelTime);

    /// <summary>Seconds of the clock the finish used: what the rules compare, so the screen never contradicts them.</summary>
    public float SecondsUsed => Timed && float.IsFinite(TimeLeft) ? Math.Clamp(LevelTime - TimeLeft, 0f, LevelTime) : 0f;
}

/// <summary>
/// The words under the complete screen's stars: what each star asks of a finish, marked as met or missed, from the
/// same rules as <see cref="LevelStars"/>. The first star is the finish itself and says how long it took.
/// </summary>
public static class StarReasons
{
    public const string Met = "✓", Missed = "✕";

    /// <summary>Seconds a finish may take and still earn <paramref name="stars"/> on a clock of <paramref name="levelTime"/>.</summary>
    public static float SecondsFor(int stars, float levelTime) =>
        levelTime * (stars >= 3 ? 1f - LevelStars.ThreeStarShare : stars == 2 ? 1f - LevelStars.TwoStarShare : 1f);

    /// <summary>Seconds that must be left on a clock of <paramref name="levelTime"/> for <paramref name="stars"/>.</summary>
    public static float SecondsLeftFor(int stars, float levelTime) =>
        levelTime * (stars >= 3 ? LevelStars.ThreeStarShare : stars == 2 ? LevelStars.TwoStarShare : 0f);

    /// <summary>
    /// One line per star, left to right; a finish without a clock earns all three for clearing the course. Bought
    /// time counts toward the stars as time left, so a finish that bought some is told in time left, not time taken.
    /// </summary>
    public static string[] For(StarFinish finish)
    {
        if (!finish.Timed) return new[] { "", Met + " Course cleared: every star", "" };
        var lines = new string[LevelStars.Most];
        var left = float.IsFinite(finish.TimeLeft) ? Math.Max(0f, finish.TimeLeft) : 0f;
        lines[0] = Met + (finish.BoughtTime ? " Done with " + Time(left) + " left" : " Done in " + Time(finish.SecondsUsed));
        for (var star = 2; star <= LevelStars.Most; star++)
            lines[star - 1] = (finish.Stars >= star ? Met : Missed) + (finish.BoughtTime
                ? " " + Time(SecondsLeftFor(star, finish.LevelTime)) + " left"
                : " Under " + Time(SecondsFor(star, finish.LevelTime)));
        return lines;
    }

    /// <summary>
    /// Seconds as the clock reads: "20 s" or "22.5 s" under a minute, "1:15" from a minute on. Cut down (never rounded
    /// up), so a time shown as met is never more than the limit it is shown against.
    /// </summary>
    public static string Time(float seconds)
    {
        seconds = Math.Max(0f, seconds);
        if (seconds < 60f)
        {
            var tenths = MathF.Floor(seconds * 10f + 1e-3f) / 10f;
            return tenths.ToString(tenths % 1f == 0f ? "0" : "0.0", CultureInfo.InvariantCulture) + " s";
        }
        var whole = (int)MathF.Floor(seconds + 1e-3f);
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}

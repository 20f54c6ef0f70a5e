using System.Globalization;

namespace TinyTrouble.Game.Levels;

/// <summary>
/// How a finish met the star rules: the stars it earned, and for a level with a clock the clock's length, the time
/// still on it at the finish and whether time was bought on the time-up screen (a finish on bought time earns one star; a knife course has no clock:
/// clearing it earns every star).
/// </summary>
public readonly record struct StarFinish(int Stars, float LevelTime, float TimeLeft, bool BoughtTime = false)
{
    /// <summary>True when the stars were earned against the level's clock.</summary>
    public bool Timed => LevelTime > 0f && float.IsFinite(LevelTime);
}

/// <summary>
/// The words under the complete screen's stars: what each star asks of a finish, marked as met or missed, from the
/// same rules as <see cref="LevelStars"/>. The first star is the finish itself.
/// </summary>
public static class StarReasons
{
    public const string Met = "✓", Missed = "✕";

    /// <summary>Seconds that must be left on a clock of <paramref name="levelTime"/> for <paramref name="stars"/>.</summary>
    public static float SecondsLeftFor(int stars, float levelTime) =>
        levelTime * (stars >= 3 ? LevelStars.ThreeStarShare : stars == 2 ? LevelStars.TwoStarShare : 0f);

    /// <summary>
    /// The words for each star, left to right, each worded as its goal (a time to spare on a line of its own) and
    /// marked met or missed; a finish without a clock
    /// earns all three for clearing the course. A finish on time bought after the clock ran out beat none of the
    /// level's own clock, so its first line says why it earned the one star.
    /// </summary>
    public static string[] For(StarFinish finish)
    {
        if (!finish.Timed) return new[] { "", Met + " Course cleared: every star", "" };
        var lines = new string[LevelStars.Most];
        lines[0] = Met + (finish.BoughtTime ? " Finished on extra time: one star" : " Finish the level");
        for (var star = 2; star <= LevelStars.Most; star++)
            lines[star - 1] = (finish.Stars >= star ? Met : Missed) + " Finish with\n" + AtLeast(SecondsLeftFor(star, finish.LevelTime)) + " to spare";
        return lines;
    }

    // A goal of time to spare is rounded up to what the clock shows, so a finish shown as meeting it always does.
    static string AtLeast(float seconds) =>
        Time(seconds < 60f ? MathF.Ceiling(seconds * 10f - 1e-3f) / 10f : MathF.Ceiling(seconds - 1e-3f));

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

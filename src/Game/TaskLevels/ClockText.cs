using System.Globalization;

namespace TinyTrouble.Game.TaskLevels;

/// <summary>
/// The level clock's "m:ss" readouts, made once for the first hour, so the clock shows a new second without
/// making a new string during play.
/// </summary>
public static class ClockText
{
    const int MadeAhead = 60 * 60;

    static readonly string[] made = Make();

    /// <summary>The readout of whole minutes and seconds.</summary>
    public static string For(int minutes, int seconds)
    {
        var total = minutes * 60 + seconds;
        return total >= 0 && total < MadeAhead && seconds is >= 0 and < 60 ? made[total] : Format(minutes, seconds);
    }

    static string[] Make()
    {
        var texts = new string[MadeAhead];
        for (var i = 0; i < texts.Length; i++) texts[i] = Format(i / 60, i % 60);
        return texts;
    }

    static string Format(int minutes, int seconds) => string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);
}

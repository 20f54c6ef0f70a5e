using System.Globalization;

namespace TinyTrouble.Game.Presentation;

/// <summary>One note of a score: when it starts and how long it is held (in beats), its pitch and loudness.</summary>
public readonly record struct ScoreNote(double Beat, double Length, int Midi, float Velocity);

/// <summary>
/// Reads tunes written as text, so the music reads like a score: <c>"E5:.5 G5:.5 C6:1 | A5:2 r:2"</c>.
/// Each word is a pitch (letter, optional # or b, octave; C4 is middle C), a colon and a length in beats;
/// "r" is a rest and "C4+E4+G4" a chord. Bars are split by '|' and must each fill the bar exactly, which
/// catches a mistyped length before it shifts the whole tune.
/// </summary>
public static class NoteLine
{
    /// <summary>The notes of <paramref name="text"/>, the first starting at <paramref name="startBeat"/>.</summary>
    /// <exception cref="FormatException">A word is not a note, or a bar does not add up to <paramref name="beatsPerBar"/>.</exception>
    public static List<ScoreNote> Parse(string text, int beatsPerBar, double startBeat = 0, float velocity = 1f)
    {
        var notes = new List<ScoreNote>();
        var beat = startBeat;
        var bars = text.Split('|');
        for (var b = 0; b < bars.Length; b++)
        {
            var barStart = beat;
            foreach (var word in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var (pitches, length) = ParseWord(word);
                foreach (var midi in pitches) notes.Add(new ScoreNote(beat, length, midi, velocity));
                beat += length;
            }
            var filled = beat - barStart;
            if (Math.Abs(filled - beatsPerBar) > 1e-6)
                throw new FormatException($"bar {b + 1} of \"{text}\" holds {filled.ToString(CultureInfo.InvariantCulture)} beats, not {beatsPerBar}");
        }
        return notes;
    }

    /// <summary>The MIDI number of a pitch name such as "C4" (60), "F#3" or "Bb5".</summary>
    public static int Midi(string name)
    {
        if (name.Length < 2) throw new FormatException($"'{name}' is not a pitch");
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a pitch"),
        };
        var rest = name[1..];
        if (rest.StartsWith('#')) { semitone++; rest = rest[1..]; }
        else if (rest.StartsWith('b')) { semitone--; rest = rest[1..]; }
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var octave) || octave > 9)
            throw new FormatException($"'{name}' has no octave from 0 to 9");
        return (octave + 1) * 12 + semitone;
    }

    /// <summary>The frequency of a MIDI note in Hz (A4 = 440).</summary>
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static (int[] Pitches, double Length) ParseWord(string word)
    {
        var colon = word.IndexOf(':');
        if (colon <= 0 || !double.TryParse(word[(colon + 1)..], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var length) || length <= 0)
            throw new FormatException($"'{word}' is not a note like C4:1");
        var pitch = word[..colon];
        if (pitch is "r" or "R") return (Array.Empty<int>(), length);
        return (pitch.Split('+').Select(Midi).ToArray(), length);
    }
}

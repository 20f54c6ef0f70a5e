namespace TinyTrouble.Game.Presentation;

/// <summary>Chord symbols ("C", "Am", "A7", "Bb") turned into notes for pads, arpeggios and bass lines.</summary>
public static class Chords
{
    /// <summary>The MIDI number of the chord's root in the given octave.</summary>
    public static int Root(string symbol, int octave)
    {
        var length = symbol.Length > 1 && symbol[1] is '#' or 'b' ? 2 : 1;
        return NoteLine.Midi(symbol[..length] + octave);
    }

    /// <summary>Semitones above the root of each chord tone.</summary>
    public static int[] Intervals(string symbol)
    {
        var length = symbol.Length > 1 && symbol[1] is '#' or 'b' ? 2 : 1;
        return symbol[length..] switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "m7" => new[] { 0, 3, 7, 10 },
            "maj7" => new[] { 0, 4, 7, 11 },
            "sus4" => new[] { 0, 5, 7 },
            var quality => throw new FormatException($"chord '{symbol}' has an unknown quality '{quality}'"),
        };
    }

    /// <summary>The chord's tones folded into one octave from <paramref name="lowest"/>, so chords move smoothly.</summary>
    public static int[] CloseVoicing(string symbol, int lowest)
    {
        var root = Root(symbol, 4);
        return Intervals(symbol)
            .Select(i => Fold(root + i, lowest))
            .OrderBy(n => n)
            .ToArray();
    }

    /// <summary>One held chord per bar, each voiced close above <paramref name="lowest"/>.</summary>
    public static IEnumerable<ScoreNote> HeldChords(IReadOnlyList<string> bars, int beatsPerBar, int lowest, float velocity = 1f)
    {
        for (var b = 0; b < bars.Count; b++)
            foreach (var midi in CloseVoicing(bars[b], lowest))
                yield return new ScoreNote(b * beatsPerBar, beatsPerBar, midi, velocity);
    }

    /// <summary>
    /// A line built from each bar's chord: <paramref name="pattern"/> lists (beat in bar, length, step), where step 0 is
    /// the root, 1 the third, 2 the fifth, 3 the octave, and -1 the note a semitone under the next bar's root.
    /// </summary>
    public static IEnumerable<ScoreNote> Line(IReadOnlyList<string> bars, int beatsPerBar, int octave,
        IReadOnlyList<(double Beat, double Length, int Step)> pattern, float velocity = 1f)
    {
        for (var b = 0; b < bars.Count; b++)
        {
            var root = Root(bars[b], octave);
            var tones = Intervals(bars[b]);
            var nextRoot = Root(bars[(b + 1) % bars.Count], octave);
            if (nextRoot - root > 6) nextRoot -= 12;
            else if (root - nextRoot > 6) nextRoot += 12;
            foreach (var (beat, length, step) in pattern)
            {
                var midi = step switch
                {
                    -1 => nextRoot + (nextRoot > root ? -1 : 1),
                    3 => root + 12,
                    _ => root + tones[Math.Min(step, tones.Length - 1)],
                };
                yield return new ScoreNote(b * beatsPerBar + beat, length, midi, velocity);
            }
        }
    }

    static int Fold(int note, int lowest)
    {
        while (note < lowest) note += 12;
        while (note >= lowest + 12) note -= 12;
        return note;
    }
}

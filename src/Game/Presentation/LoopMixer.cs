namespace TinyTrouble.Game.Presentation;

/// <summary>
/// Mixes the notes of a looping track into one buffer of whole bars. A note that rings past the last bar
/// carries on at the start of the buffer, so the end of the loop flows into its beginning without a seam.
/// </summary>
public sealed class LoopMixer
{
    const int NoiseVariants = 4;

    readonly float[] buffer;
    readonly double secondsPerBeat;
    // Tunes repeat their notes a lot (drum hits, bass figures, chords every few bars): each distinct note is
    // rendered once. Noisy sounds keep a few takes so repeated hits do not sound machine-stamped.
    readonly Dictionary<(Instrument, int Midi, int HeldFrames, float Velocity, uint Seed), float[]> rendered = new();
    uint hits;

    public LoopMixer(double beatsPerMinute, int bars, int beatsPerBar, int sampleRate)
    {
        if (beatsPerMinute <= 0 || bars <= 0 || beatsPerBar <= 0) throw new ArgumentOutOfRangeException(nameof(bars), "a loop needs a tempo and at least one bar");
        SampleRate = sampleRate;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        secondsPerBeat = 60.0 / beatsPerMinute;
        buffer = new float[(int)Math.Round(bars * beatsPerBar * secondsPerBeat * sampleRate)];
    }

    public int SampleRate { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }

    /// <summary>Beats in the whole loop.</summary>
    public int Beats => Bars * BeatsPerBar;

    /// <summary>Plays the notes on the instrument at the given loudness.</summary>
    public void Play(Instrument instrument, IEnumerable<ScoreNote> notes, float volume)
    {
        foreach (var note in notes)
        {
            var held = (float)(note.Length * secondsPerBeat);
            var seed = instrument.UsesNoise ? 1u + hits++ % NoiseVariants : 0u;
            var key = (instrument, note.Midi, (int)(held * SampleRate), note.Velocity * volume, seed);
            if (!rendered.TryGetValue(key, out var voice))
            {
                voice = new float[instrument.FramesFor(held, SampleRate)];
                var used = instrument.Render(voice, NoteLine.Frequency(note.Midi), held, note.Velocity * volume, SampleRate, seed * 2654435761u);
                voice = voice[..used];
                rendered[key] = voice;
            }
            Add(voice, (int)Math.Round(note.Beat * secondsPerBeat * SampleRate));
        }
    }

    /// <summary>
    /// Plays a drum pattern of sixteenth notes, repeated over the loop: 'X' an accent, 'x' a hit, 'o' a ghost
    /// note, anything else a rest. Bars may be split by '|' for reading; the bars are counted without them.
    /// </summary>
    public void Drums(Instrument instrument, string pattern, float volume, int midi = 60, int fromBar = 0)
    {
        var steps = pattern.Replace("|", "");
        if (steps.Length == 0) return;
        var total = Beats * 4;
        var notes = new List<ScoreNote>();
        for (var step = fromBar * BeatsPerBar * 4; step < total; step++)
        {
            var hit = steps[step % steps.Length] switch { 'X' => 1f, 'x' => 0.7f, 'o' => 0.35f, _ => 0f };
            if (hit > 0f) notes.Add(new ScoreNote(step / 4.0, 0.25, midi, hit));
        }
        Play(instrument, notes, volume);
    }

    /// <summary>
    /// The mixed loop, brought to the loudness <paramref name="targetRms"/> so the tracks sit level with each other,
    /// but never so loud that a sample passes <paramref name="peakLimit"/>.
    /// </summary>
    public float[] Finish(float targetRms, float peakLimit)
    {
        var loudest = 0f;
        var power = 0.0;
        foreach (var s in buffer)
        {
            loudest = Math.Max(loudest, Math.Abs(s));
            power += s * s;
        }
        if (loudest <= 0f) return buffer;
        var rms = (float)Math.Sqrt(power / buffer.Length);
        var gain = Math.Min(targetRms / rms, peakLimit / loudest);
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return buffer;
    }

    void Add(float[] voice, int start)
    {
        var at = ((start % buffer.Length) + buffer.Length) % buffer.Length;
        foreach (var s in voice)
        {
            buffer[at] += s;
            if (++at == buffer.Length) at = 0;
        }
    }
}

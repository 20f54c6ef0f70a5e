namespace TinyTrouble.Game.Presentation;

/// <summary>The short interface sounds, synthesised into samples: a soft pop, a two-note chime and a coin ding.</summary>
public static class EffectSynth
{
    public const int SampleRate = 44100;

    /// <summary>An ordinary button: a soft, rounded pop that falls in pitch.</summary>
    public static float[] ButtonClick() => Render(0.09f, 0.7f, t =>
    {
        // Pitch falls from 1300 Hz towards 650 Hz; the phase is the integral of that sweep.
        var phase = 650f * t + 650f * 0.012f * (1f - MathF.Exp(-t / 0.012f));
        var tone = MathF.Sin(MathF.PI * 2f * phase) + 0.2f * MathF.Sin(MathF.PI * 4f * phase) * MathF.Exp(-t / 0.01f);
        return (1f - MathF.Exp(-t / 0.0008f)) * MathF.Exp(-t / 0.02f) * tone;
    });

    /// <summary>An important button: two bright bell notes a fifth apart, the second a moment later.</summary>
    public static float[] SpecialButton()
    {
        var bell = new Bell();
        var samples = new float[(int)(0.75f * SampleRate)];
        AddNote(samples, bell, NoteLine.Midi("E6"), 0f, 0.8f);
        AddNote(samples, bell, NoteLine.Midi("B6"), 0.075f, 0.7f);
        AddNote(samples, bell, NoteLine.Midi("E7"), 0.15f, 0.25f);
        return Normalise(samples, 0.75f);
    }

    /// <summary>A coin: a quick rising two-step ding.</summary>
    public static float[] Coin()
    {
        var samples = new float[(int)(0.45f * SampleRate)];
        var bell = new Bell();
        AddNote(samples, bell, NoteLine.Midi("B6"), 0f, 0.6f);
        AddNote(samples, bell, NoteLine.Midi("E7"), 0.07f, 0.8f);
        return Normalise(samples, 0.7f);
    }

    static void AddNote(float[] into, Instrument instrument, int midi, float startSeconds, float velocity)
    {
        var start = (int)(startSeconds * SampleRate);
        var voice = new float[into.Length - start];
        instrument.Render(voice, NoteLine.Frequency(midi), 0.05f, velocity, SampleRate, (uint)midi);
        for (var i = 0; i < voice.Length; i++) into[start + i] += voice[i];
    }

    static float[] Render(float seconds, float peak, Func<float, float> signal)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        var fade = SampleRate / 250;
        for (var i = 0; i < samples.Length; i++)
        {
            var edge = Math.Min(1f, (samples.Length - 1 - i) / (float)fade);
            samples[i] = signal(i / (float)SampleRate) * edge;
        }
        return Normalise(samples, peak);
    }

    static float[] Normalise(float[] samples, float peak)
    {
        var loudest = samples.Max(MathF.Abs);
        if (loudest <= 0f) return samples;
        for (var i = 0; i < samples.Length; i++) samples[i] *= peak / loudest;
        return samples;
    }
}

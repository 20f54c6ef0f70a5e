namespace TinyTrouble.Game.Presentation;

/// <summary>
/// The short sounds, synthesised into samples: the buttons' pop and chime, a coin ding, the gift wheel's sounds, and
/// the knife mode's pop, whoosh, boom and crack.
/// </summary>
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

    /// <summary>The gift wheel set turning: a quick rising whoosh of filtered noise under a short upward glide.</summary>
    public static float[] WheelSpin()
    {
        var noise = new uint[] { 0x9E3779B9u };
        var low = 0f;
        return Render(0.55f, 0.6f, t =>
        {
            noise[0] = noise[0] * 1664525u + 1013904223u;
            var white = (noise[0] >> 8) / 8388608f - 1f;
            // A one-pole filter that opens as the wheel speeds up.
            var k = 0.04f + 0.3f * Math.Min(1f, t / 0.3f);
            low += k * (white - low);
            var phase = 300f * t + 700f * t * t;
            var glide = MathF.Sin(MathF.PI * 2f * phase) * 0.35f;
            var envelope = (1f - MathF.Exp(-t / 0.03f)) * MathF.Exp(-t / 0.22f);
            return envelope * (low * 2.2f + glide);
        });
    }

    /// <summary>A segment passing the wheel's pointer: a very short dry click.</summary>
    public static float[] WheelTick() => Render(0.025f, 0.5f, t =>
        MathF.Exp(-t / 0.004f) * (MathF.Sin(MathF.PI * 2f * 2400f * t) + 0.4f * MathF.Sin(MathF.PI * 2f * 3900f * t)));

    /// <summary>A prize won: a bright rising arpeggio of bells ending on a held chord.</summary>
    public static float[] Win()
    {
        var bell = new Bell();
        var samples = new float[(int)(1.3f * SampleRate)];
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (var i = 0; i < notes.Length; i++) AddNote(samples, bell, NoteLine.Midi(notes[i]), i * 0.09f, 0.7f + 0.05f * i);
        AddNote(samples, bell, NoteLine.Midi("E7"), 0.36f, 0.45f);
        AddNote(samples, bell, NoteLine.Midi("G6"), 0.36f, 0.4f);
        return Normalise(samples, 0.75f);
    }

    /// <summary>A task done: three quick bell notes climbing a major chord.</summary>
    public static float[] TaskDone()
    {
        var samples = new float[(int)(0.8f * SampleRate)];
        var bell = new Bell();
        AddNote(samples, bell, NoteLine.Midi("C6"), 0f, 0.7f);
        AddNote(samples, bell, NoteLine.Midi("E6"), 0.08f, 0.75f);
        AddNote(samples, bell, NoteLine.Midi("G6"), 0.16f, 0.9f);
        return Normalise(samples, 0.7f);
    }

    /// <summary>The clock's last seconds: a dry wooden tick.</summary>
    public static float[] ClockTick() => Render(0.05f, 0.55f, t =>
        (1f - MathF.Exp(-t / 0.0004f)) * MathF.Exp(-t / 0.008f) * MathF.Sin(MathF.PI * 2f * 1900f * t));

    /// <summary>A balloon popping: a sharp burst of noise with a rubbery snap under it.</summary>
    public static float[] Pop() => Render(0.16f, 0.85f, t =>
    {
        var snap = MathF.Sin(MathF.PI * 2f * (180f * t + 900f * 0.01f * (1f - MathF.Exp(-t / 0.01f))));
        return MathF.Exp(-t / 0.018f) * (0.75f * Noise(t) + 0.45f * snap);
    });

    /// <summary>A knife leaving the hand: a short rising whoosh of air.</summary>
    public static float[] Whoosh() => Render(0.2f, 0.45f, t =>
    {
        var swell = MathF.Sin(MathF.PI * t / 0.2f);
        return swell * swell * (0.7f * Noise(t) + 0.3f * MathF.Sin(MathF.PI * 2f * (500f + 1500f * t) * t));
    });

    /// <summary>A barrel going off: a low boom with a crackle on top.</summary>
    public static float[] Boom() => Render(0.9f, 0.95f, t =>
    {
        var low = MathF.Sin(MathF.PI * 2f * (55f * t + 60f * 0.08f * (1f - MathF.Exp(-t / 0.08f))));
        return (1f - MathF.Exp(-t / 0.004f)) * (MathF.Exp(-t / 0.25f) * low + 0.5f * MathF.Exp(-t / 0.07f) * Noise(t));
    });

    /// <summary>A heart breaking: a short glassy crack falling in pitch.</summary>
    public static float[] Crack() => Render(0.35f, 0.7f, t =>
        MathF.Exp(-t / 0.06f) * (0.5f * Noise(t) + 0.6f * MathF.Sin(MathF.PI * 2f * (1400f * t - 1200f * t * t))));

    // White noise that is the same on every run: a hash of the sample's number.
    static float Noise(float t)
    {
        var n = (uint)(t * SampleRate) * 747796405u + 2891336453u;
        n = ((n >> (int)((n >> 28) + 4)) ^ n) * 277803737u;
        return ((n >> 22) ^ n) / (float)uint.MaxValue * 2f - 1f;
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

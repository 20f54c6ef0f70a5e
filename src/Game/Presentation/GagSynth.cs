namespace TinyTrouble.Game.Presentation;

/// <summary>
/// The sound gags a prank's payoff plays (a whoopee cushion, a squeaky toy, a horn, a splat, a spring, a shriek, a bark,
/// a warm chime) and the kid's giggle, synthesised into samples like the game's other sounds.
/// </summary>
public static class GagSynth
{
    public const int SampleRate = EffectSynth.SampleRate;
    const float Tau = 2f * MathF.PI;

    /// <summary>A whoopee cushion: a buzzy raspberry sagging in pitch, fluttering as the air runs out.</summary>
    public static float[] Whoopee() => Render(1.0f, 0.8f, (t, phase) =>
    {
        var pitch = 150f - 70f * t + 12f * MathF.Sin(Tau * 7f * t);
        phase[0] += pitch / SampleRate;
        var p = phase[0];
        // A pulse-like buzz: a stack of harmonics, each a little weaker.
        var buzz = 0f;
        for (var h = 1; h <= 9; h++) buzz += MathF.Sin(Tau * h * p) / (0.6f + h * 0.5f);
        var flutter = 0.65f + 0.35f * MathF.Sin(Tau * 23f * t + 3f * MathF.Sin(Tau * 3f * t));
        var envelope = (1f - MathF.Exp(-t / 0.02f)) * (t < 0.75f ? 1f : MathF.Exp(-(t - 0.75f) / 0.08f));
        return envelope * flutter * (buzz + 0.25f * Noise(t));
    });

    /// <summary>A squeaky toy squeezed: a rubbery chirp up and back down.</summary>
    public static float[] Squeak() => Render(0.34f, 0.7f, (t, phase) =>
    {
        var pitch = 1500f + 1100f * MathF.Sin(MathF.PI * Math.Min(1f, t / 0.3f)) + 60f * MathF.Sin(Tau * 40f * t);
        phase[0] += pitch / SampleRate;
        var envelope = MathF.Sin(MathF.PI * Math.Min(1f, t / 0.34f));
        return envelope * (MathF.Sin(Tau * phase[0]) + 0.3f * MathF.Sin(2f * Tau * phase[0]));
    });

    /// <summary>A car horn: two brassy tones at once, twice.</summary>
    public static float[] Honk() => Render(0.9f, 0.75f, (t, _) =>
    {
        var on = t < 0.28f || t is > 0.4f and < 0.85f ? 1f : 0f;
        var tone = Brass(t, 349f) + Brass(t, 440f);
        return on * tone;
    });

    /// <summary>Something wet landing: a thud under a spray of noise.</summary>
    public static float[] Splat() => Render(0.45f, 0.85f, (t, phase) =>
    {
        phase[1] += 0.12f * (Noise(t) - phase[1]);
        var thud = MathF.Sin(Tau * (70f * t + 90f * 0.03f * (1f - MathF.Exp(-t / 0.03f))));
        return MathF.Exp(-t / 0.09f) * (1.6f * phase[1] + 0.7f * thud) + 0.25f * MathF.Exp(-t / 0.03f) * Noise(t);
    });

    /// <summary>A spring: a twang whose pitch wobbles and settles.</summary>
    public static float[] Boing() => Render(0.8f, 0.7f, (t, phase) =>
    {
        var pitch = 240f + 140f * MathF.Sin(Tau * 11f * t) * MathF.Exp(-t / 0.35f) + 120f * t;
        phase[0] += pitch / SampleRate;
        return MathF.Exp(-t / 0.3f) * (MathF.Sin(Tau * phase[0]) + 0.25f * MathF.Sin(3f * Tau * phase[0]));
    });

    /// <summary>A fright: a shrill "eek" that rises, wavers and drops away.</summary>
    public static float[] Eek() => Render(0.55f, 0.65f, (t, phase) =>
    {
        var pitch = 850f + 650f * Math.Min(1f, t / 0.08f) - 500f * Math.Max(0f, t - 0.35f) / 0.2f + 35f * MathF.Sin(Tau * 9f * t);
        phase[0] += pitch / SampleRate;
        var p = phase[0];
        var voice = MathF.Sin(Tau * p) + 0.5f * MathF.Sin(2f * Tau * p) + 0.3f * MathF.Sin(3f * Tau * p);
        var envelope = (1f - MathF.Exp(-t / 0.015f)) * (t < 0.4f ? 1f : MathF.Exp(-(t - 0.4f) / 0.05f));
        return envelope * voice;
    });

    /// <summary>The dog: two short barks.</summary>
    public static float[] Bark() => Render(0.6f, 0.8f, (t, _) => OneBark(t) + OneBark(t - 0.3f));

    /// <summary>A warm moment: soft bells climbing a major chord, slower than a task's chime.</summary>
    public static float[] Chime() => Render(1.4f, 0.6f, (t, _) =>
    {
        var sum = 0f;
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (var i = 0; i < notes.Length; i++)
        {
            var local = t - i * 0.16f;
            if (local < 0f) continue;
            sum += MathF.Exp(-local / 0.45f) * (MathF.Sin(Tau * notes[i] * local) + 0.3f * MathF.Sin(Tau * 2.01f * notes[i] * local)) * (1f - MathF.Exp(-local / 0.004f));
        }
        return sum;
    });

    /// <summary>The kid's giggle: quick "hee"s that climb and tumble.</summary>
    public static float[] Giggle() => Render(0.95f, 0.6f, (t, phase) =>
    {
        const float step = 0.13f;
        var n = (int)(t / step);
        var local = t - n * step;
        if (n > 6 || local > 0.085f) return 0f;
        var pitch = 620f + 70f * (n % 3) + 40f * n - 900f * local;
        phase[0] += pitch / SampleRate;
        var p = phase[0];
        var voice = MathF.Sin(Tau * p) + 0.4f * MathF.Sin(2f * Tau * p) + 0.15f * MathF.Sin(3f * Tau * p);
        return MathF.Sin(MathF.PI * local / 0.085f) * voice;
    });

    static float OneBark(float t)
    {
        if (t < 0f || t > 0.2f) return 0f;
        var tone = MathF.Sin(Tau * (520f * t - 600f * t * t)) + 0.5f * MathF.Sin(Tau * (1040f * t - 1200f * t * t));
        return (1f - MathF.Exp(-t / 0.004f)) * MathF.Exp(-t / 0.05f) * (tone + 0.6f * Noise(t));
    }

    static float Brass(float t, float frequency)
    {
        var sum = 0f;
        for (var h = 1; h <= 6; h++) sum += MathF.Sin(Tau * h * frequency * t) / h;
        return sum;
    }

    // White noise that is the same on every run: a hash of the sample's number.
    internal static float Noise(float t)
    {
        var n = (uint)(t * SampleRate) * 747796405u + 2891336453u;
        n = ((n >> (int)((n >> 28) + 4)) ^ n) * 277803737u;
        return ((n >> 22) ^ n) / (float)uint.MaxValue * 2f - 1f;
    }

    // The signal gets two numbers of state (a phase, a filter) carried from sample to sample.
    internal static float[] Render(float seconds, float peak, Func<float, float[], float> signal)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        var state = new float[2];
        var fade = SampleRate / 250;
        for (var i = 0; i < samples.Length; i++)
        {
            var edge = Math.Min(1f, (samples.Length - 1 - i) / (float)fade);
            samples[i] = signal(i / (float)SampleRate, state) * edge;
        }
        var loudest = samples.Max(MathF.Abs);
        if (loudest > 0f) for (var i = 0; i < samples.Length; i++) samples[i] *= peak / loudest;
        return samples;
    }
}

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// The house's own sounds that tell the player something: Mum's wondering hum as she turns round, her call when she
/// spots the kid, a door's creak and its shut. Synthesised into samples like the game's other sounds; the dog's bark
/// is the payoff gag's.
/// </summary>
public static class HouseSynth
{
    public const int SampleRate = EffectSynth.SampleRate;
    const float Tau = 2f * MathF.PI;

    /// <summary>Mum turning round: a closed-mouth "hm?" that rises as she wonders.</summary>
    public static float[] MumHum() => Render(0.5f, 0.6f, (t, phase) =>
    {
        var pitch = 200f + 70f * Smooth(t / 0.45f);
        phase[0] += pitch / SampleRate;
        // A hum is mostly its low harmonics, dark and soft.
        var voice = Voice(phase[0], pitch, 280f, 0f);
        var envelope = (1f - MathF.Exp(-t / 0.03f)) * (t < 0.36f ? 1f : MathF.Exp(-(t - 0.36f) / 0.05f));
        return envelope * (0.85f + 0.15f * MathF.Sin(Tau * 5.5f * t)) * voice;
    });

    /// <summary>Mum spotting the kid: a sharp, rising "hey!".</summary>
    public static float[] MumCall() => Render(0.42f, 0.8f, (t, phase) =>
    {
        var pitch = 250f + 130f * Smooth(t / 0.12f) - 60f * Math.Max(0f, t - 0.2f) / 0.2f;
        phase[0] += pitch / SampleRate;
        // The open "e" then the glide to "y": the second resonance climbs.
        var voice = Voice(phase[0], pitch, 560f, 1700f + 600f * Smooth((t - 0.08f) / 0.2f));
        var envelope = (1f - MathF.Exp(-t / 0.006f)) * (t < 0.28f ? 1f : MathF.Exp(-(t - 0.28f) / 0.04f));
        return envelope * (voice + 0.08f * Noise(t) * MathF.Exp(-t / 0.02f));
    });

    /// <summary>A door opening: a hinge creaking, quick clicks of a dry resonance that slow and speed as it swings.</summary>
    public static float[] DoorCreak() => Render(0.75f, 0.55f, (t, state) =>
    {
        var rate = 38f + 45f * MathF.Sin(MathF.PI * Math.Min(1f, t / 0.7f)) + 8f * MathF.Sin(Tau * 3f * t);
        state[0] += rate / SampleRate;
        if (state[0] >= 1f)
        {
            state[0] -= 1f;
            state[1] = 0f;
        }
        state[1] += 1f / SampleRate;
        var since = state[1];
        var ring = MathF.Exp(-since / 0.0035f) * (MathF.Sin(Tau * 820f * since) + 0.5f * MathF.Sin(Tau * 1650f * since));
        var swell = MathF.Sin(MathF.PI * Math.Min(1f, t / 0.75f));
        return swell * (ring + 0.05f * Noise(t));
    });

    /// <summary>A door shutting: a wooden thud with the latch's click on top.</summary>
    public static float[] DoorShut() => Render(0.4f, 0.8f, (t, _) =>
    {
        var thud = MathF.Sin(Tau * (85f * t + 60f * 0.03f * (1f - MathF.Exp(-t / 0.03f))));
        var latch = t > 0.03f ? MathF.Exp(-(t - 0.03f) / 0.006f) * MathF.Sin(Tau * 2300f * (t - 0.03f)) : 0f;
        return (1f - MathF.Exp(-t / 0.002f)) * (MathF.Exp(-t / 0.08f) * (thud + 0.3f * Noise(t)) + 0.35f * latch);
    });

    // A voiced sound: harmonics of the pitch weighted by two resonances (the vowel); a second at 0 leaves one.
    static float Voice(float phase, float pitch, float first, float second)
    {
        var sum = 0f;
        for (var h = 1; h <= 14; h++)
        {
            var f = h * pitch;
            var gain = Resonance(f, first, 120f) + (second > 0f ? 0.6f * Resonance(f, second, 260f) : 0f);
            sum += gain * MathF.Sin(Tau * h * phase) / MathF.Sqrt(h);
        }
        return sum;
    }

    static float Resonance(float f, float centre, float width)
    {
        var d = (f - centre) / width;
        return 1f / (1f + d * d);
    }

    static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    static float Noise(float t) => GagSynth.Noise(t);

    static float[] Render(float seconds, float peak, Func<float, float[], float> signal) => GagSynth.Render(seconds, peak, signal);
}

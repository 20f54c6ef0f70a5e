namespace TinyTrouble.Game.Presentation;

/// <summary>
/// A synthesised instrument: it renders one note into a buffer, starting and ending at silence so notes never
/// click, however they are laid over each other. Oscillators and decays advance by multiplication each sample,
/// which keeps a whole track's synthesis to a fraction of a second.
/// </summary>
public abstract class Instrument
{
    /// <summary>Seconds the note keeps sounding after it is let go.</summary>
    public abstract float Release { get; }

    /// <summary>Samples the note needs: held time plus its tail.</summary>
    public int FramesFor(float heldSeconds, int sampleRate) => (int)MathF.Ceiling((heldSeconds + Release) * sampleRate);

    /// <summary>True when the sound has noise in it, so two renders of the same note differ with their seeds.</summary>
    public virtual bool UsesNoise => false;

    /// <summary>
    /// Writes one note into <paramref name="target"/> from its first sample, at the given loudness; returns how many
    /// samples it filled (a note that died away early leaves the rest untouched).
    /// </summary>
    public int Render(Span<float> target, float frequency, float heldSeconds, float velocity, int sampleRate, uint seed)
    {
        var note = new NoteContext(frequency, heldSeconds, sampleRate, seed);
        var used = Math.Min(target.Length, RenderNote(target, ref note));
        // The last 4 ms fade to zero, so a tail cut at the buffer's end never leaves a step.
        var fade = Math.Max(1, sampleRate / 250);
        for (var i = 0; i < used; i++)
        {
            var fromEnd = used - 1 - i;
            target[i] *= fromEnd >= fade ? velocity : velocity * fromEnd / fade;
        }
        return used;
    }

    /// <summary>Writes the note's signal (before loudness) into <paramref name="into"/>; returns the samples written.</summary>
    protected abstract int RenderNote(Span<float> into, ref NoteContext note);

    /// <summary>Below this level a decaying note is silent (-80 dB), so its render can stop.</summary>
    protected const float Silence = 1e-4f;

    /// <summary>The per-sample factor of an exponential decay with the time constant <paramref name="seconds"/>.</summary>
    protected static float DecayFactor(float seconds, int sampleRate) => MathF.Exp(-1f / (seconds * sampleRate));

    /// <summary>
    /// A gate for held notes: 1 while held, then a fall to 0 over <paramref name="release"/> seconds, squared so
    /// it tails off softly.
    /// </summary>
    protected static float Gate(int index, int heldFrames, int releaseFrames)
    {
        if (index <= heldFrames) return 1f;
        var fall = 1f - (float)(index - heldFrames) / releaseFrames;
        return fall <= 0f ? 0f : fall * fall;
    }
}

/// <summary>What a note is while it renders: pitch, held time, sample rate and its own noise.</summary>
public struct NoteContext
{
    public NoteContext(float frequency, float held, int sampleRate, uint seed)
    {
        Frequency = frequency;
        Held = held;
        SampleRate = sampleRate;
        Noise = new NoiseSource(seed);
    }

    public float Frequency { get; }
    public float Held { get; }
    public int SampleRate { get; }
    public NoiseSource Noise;

    public int HeldFrames => (int)(Held * SampleRate);

    public int Frames(float seconds) => Math.Max(1, (int)(seconds * SampleRate));
}

/// <summary>A sine wave advanced by turning a unit vector, which needs no sine call per sample.</summary>
public struct Oscillator
{
    double cos, sin;
    readonly double stepCos, stepSin;

    public Oscillator(double frequency, int sampleRate)
    {
        var w = 2.0 * Math.PI * frequency / sampleRate;
        stepCos = Math.Cos(w);
        stepSin = Math.Sin(w);
        cos = 1.0;
        sin = 0.0;
    }

    /// <summary>The current value, then one sample on.</summary>
    public float Next()
    {
        var value = sin;
        var c = cos * stepCos - sin * stepSin;
        sin = sin * stepCos + cos * stepSin;
        cos = c;
        return (float)value;
    }
}

/// <summary>White noise from a seed, so every render of a track is the same.</summary>
public struct NoiseSource
{
    uint state;
    float previous;

    public NoiseSource(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
        previous = 0f;
    }

    /// <summary>The next value, from -1 to 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Noise leaning to the high end (the difference of two white samples), from -2 to 2.</summary>
    public float NextHiss()
    {
        var n = Next();
        var hiss = n - previous;
        previous = n;
        return hiss;
    }
}

/// <summary>A soft wooden mallet on bars: the round lead of the menu and the celebration.</summary>
public sealed class Marimba : Instrument
{
    public override float Release => 0.7f;

    protected override int RenderNote(Span<float> into, ref NoteContext note)
    {
        var rate = note.SampleRate;
        var f = note.Frequency;
        var fundamental = new Oscillator(f, rate);
        var overtone = new Oscillator(f * 4f, rate);
        var knock = new Oscillator(Math.Min(f * 9.9f, rate * 0.45f), rate);
        var body = 1f;
        var bodyDecay = DecayFactor(0.42f * MathF.Pow(440f / f, 0.3f), rate);
        var over = 0.22f;
        var overDecay = DecayFactor(0.05f, rate);
        var click = 0.06f;
        var clickDecay = DecayFactor(0.008f, rate);
        var strike = 1f;
        var strikeDecay = DecayFactor(0.0015f, rate);
        var letGo = 1f;
        var letGoDecay = DecayFactor(0.12f, rate);
        var held = note.HeldFrames;
        for (var i = 0; i < into.Length; i++)
        {
            var level = body * letGo;
            if (level < Silence) return i;
            into[i] = (1f - strike) * level * (fundamental.Next() + over * overtone.Next() + click * knock.Next()) * 0.6f;
            strike *= strikeDecay;
            body *= bodyDecay;
            over *= overDecay;
            click *= clickDecay;
            if (i > held) letGo *= letGoDecay;
        }
        return into.Length;
    }
}

/// <summary>Plucked strings, short and springy: the tiptoeing lead and bass of the task levels.</summary>
public sealed class Pizzicato : Instrument
{
    const int Harmonics = 5;

    public override float Release => 0.35f;

    protected override int RenderNote(Span<float> into, ref NoteContext note)
    {
        var rate = note.SampleRate;
        Span<Oscillator> partials = stackalloc Oscillator[Harmonics];
        Span<float> levels = stackalloc float[Harmonics];
        Span<float> decays = stackalloc float[Harmonics];
        for (var k = 0; k < Harmonics; k++)
        {
            var frequency = note.Frequency * (k + 1);
            partials[k] = new Oscillator(frequency, rate);
            levels[k] = frequency < rate * 0.45f ? 1f / (k + 1) : 0f;
            decays[k] = DecayFactor(1f / (6f + 7f * (k + 1)), rate);
        }
        var strike = 1f;
        var strikeDecay = DecayFactor(0.002f, rate);
        var letGo = 1f;
        var letGoDecay = DecayFactor(0.05f, rate);
        var held = note.HeldFrames;
        for (var i = 0; i < into.Length; i++)
        {
            // The fundamental dies slowest, so once it is silent every partial is.
            if (levels[0] * letGo < Silence) return i;
            var sum = 0f;
            for (var k = 0; k < Harmonics; k++)
            {
                sum += partials[k].Next() * levels[k];
                levels[k] *= decays[k];
            }
            into[i] = (1f - strike) * letGo * sum * 0.7f;
            strike *= strikeDecay;
            if (i > held) letGo *= letGoDecay;
        }
        return into.Length;
    }
}

/// <summary>A glockenspiel-like bell: bright inharmonic partials that die away, for wins and the important buttons.</summary>
public sealed class Bell : Instrument
{
    static readonly float[] Ratios = { 1f, 2.76f, 5.4f };
    static readonly float[] Levels = { 1f, 0.35f, 0.12f };
    static readonly float[] Decays = { 0.6f, 0.22f, 0.08f };

    public override float Release => 1.1f;

    protected override int RenderNote(Span<float> into, ref NoteContext note)
    {
        var rate = note.SampleRate;
        Span<Oscillator> partials = stackalloc Oscillator[Ratios.Length];
        Span<float> levels = stackalloc float[Ratios.Length];
        Span<float> decays = stackalloc float[Ratios.Length];
        for (var k = 0; k < Ratios.Length; k++)
        {
            var frequency = note.Frequency * Ratios[k];
            partials[k] = new Oscillator(frequency, rate);
            levels[k] = frequency < rate * 0.45f ? Levels[k] : 0f;
            decays[k] = DecayFactor(Decays[k], rate);
        }
        var strike = 1f;
        var strikeDecay = DecayFactor(0.001f, rate);
        for (var i = 0; i < into.Length; i++)
        {
            if (levels[0] < Silence) return i;
            var sum = 0f;
            for (var k = 0; k < partials.Length; k++)
            {
                sum += partials[k].Next() * levels[k];
                levels[k] *= decays[k];
            }
            into[i] = (1f - strike) * sum * 0.5f;
            strike *= strikeDecay;
        }
        return into.Length;
    }
}

/// <summary>A warm, slowly breathing chord bed under the tunes.</summary>
public sealed class Pad : Instrument
{
    public override float Release => 0.9f;

    protected override int RenderNote(Span<float> into, ref NoteContext note)
    {
        var rate = note.SampleRate;
        var f = note.Frequency;
        // Two voices a few cents apart beat slowly against each other, which is what makes the pad breathe.
        var low = new Oscillator(f * 0.997f, rate);
        var high = new Oscillator(f * 1.003f, rate);
        var octave = new Oscillator(f * 2f, rate);
        var attackFrames = note.Frames(0.35f);
        var releaseFrames = note.Frames(Release);
        var held = note.HeldFrames;
        var end = Math.Min(into.Length, held + releaseFrames);
        for (var i = 0; i < end; i++)
        {
            var rise = Math.Min(1f, (float)i / attackFrames);
            into[i] = rise * Gate(i, held, releaseFrames) * (low.Next() + high.Next() + 0.45f * octave.Next()) * 0.16f;
        }
        return end;
    }
}

/// <summary>A round, soft bass.</summary>
public sealed class Bass : Instrument
{
    public override float Release => 0.12f;

    protected override int RenderNote(Span<float> into, ref NoteContext note)
    {
        var rate = note.SampleRate;
        var f = note.Frequency;
        var fundamental = new Oscillator(f, rate);
        var second = new Oscillator(f * 2f, rate);
        var third = new Oscillator(f * 3f, rate);
        var secondLevel = 0.35f;
        var secondDecay = DecayFactor(0.25f, rate);
        var thirdLevel = 0.1f;
        var thirdDecay = DecayFactor(0.1f, rate);
        var sustain = 0.45f;
        var sustainDecay = DecayFactor(0.35f, rate);
        var attackFrames = note.Frames(0.006f);
        var releaseFrames = note.Frames(Release);
        var held = note.HeldFrames;
        var end = Math.Min(into.Length, held + releaseFrames);
        for (var i = 0; i < end; i++)
        {
            var tone = fundamental.Next() + secondLevel * second.Next() + thirdLevel * third.Next();
            var rise = Math.Min(1f, (float)i / attackFrames);
            into[i] = rise * Gate(i, held, releaseFrames) * (0.55f + sustain) * MathF.Tanh(tone * 1.2f) * 0.55f;
            secondLevel *= secondDecay;
            thirdLevel *= thirdDecay;
            sustain *= sustainDecay;
        }
        return end;
    }
}

/// <summary>A breathy flute-like voice with a gentle vibrato, for the sad tune.</summary>
public sealed class SoftLead : Instrument
{
    public override float Release => 0.35f;

    public override bool UsesNoise => true;

    protected override int RenderNote(Span<float> into, ref NoteContext note)
    {
        var rate = note.SampleRate;
        var attackFrames = note.Frames(0.07f);
        var releaseFrames = note.Frames(Release);
        var held = note.HeldFrames;
        var end = Math.Min(into.Length, held + releaseFrames);
        var vibrato = new Oscillator(5.0, rate);
        var phase = 0.0;
        var baseStep = 2.0 * Math.PI * note.Frequency / rate;
        for (var i = 0; i < end; i++)
        {
            // The vibrato eases in over the first 0.4 s, as a player's would.
            var depth = 0.004f * Math.Min(1f, i / (0.4f * rate));
            phase += baseStep * (1.0 + depth * vibrato.Next());
            var p = (float)phase;
            var tone = MathF.Sin(p) + 0.18f * MathF.Sin(2f * p) + 0.05f * MathF.Sin(3f * p) + 0.015f * note.Noise.Next();
            var rise = Math.Min(1f, (float)i / attackFrames);
            into[i] = rise * Gate(i, held, releaseFrames) * tone * 0.4f;
        }
        return end;
    }
}

/// <summary>A soft kick drum: a falling sine thump.</summary>
public sealed class Kick : Instrument
{
    public override float Release => 0.3f;

    protected override int RenderNote(Span<float> into, ref NoteContext note)
    {
        var rate = note.SampleRate;
        var phase = 0.0;
        var sweep = 102f;
        var sweepDecay = DecayFactor(0.045f, rate);
        var level = 1f;
        var levelDecay = DecayFactor(0.12f, rate);
        var attack = 1f;
        var attackDecay = DecayFactor(0.001f, rate);
        for (var i = 0; i < into.Length; i++)
        {
            if (level < Silence) return i;
            // The pitch falls from 150 Hz to 48 Hz.
            phase += 2.0 * Math.PI * (48f + sweep) / rate;
            into[i] = (1f - attack) * level * MathF.Sin((float)phase) * 0.9f;
            sweep *= sweepDecay;
            level *= levelDecay;
            attack *= attackDecay;
        }
        return into.Length;
    }
}

/// <summary>A shaker: a short hiss.</summary>
public sealed class Shaker : Instrument
{
    public override float Release => 0.07f;

    public override bool UsesNoise => true;

    protected override int RenderNote(Span<float> into, ref NoteContext note)
    {
        var rate = note.SampleRate;
        var attackFrames = note.Frames(0.004f);
        var level = 1f;
        var decay = DecayFactor(0.018f, rate);
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = Math.Min(1f, (float)i / attackFrames) * level * note.Noise.NextHiss() * 0.22f;
            level *= decay;
        }
        return into.Length;
    }
}

/// <summary>A finger snap: a bright noise burst with a little body.</summary>
public sealed class Snap : Instrument
{
    public override float Release => 0.16f;

    public override bool UsesNoise => true;

    protected override int RenderNote(Span<float> into, ref NoteContext note)
    {
        var rate = note.SampleRate;
        var body = new Oscillator(1800, rate);
        var attackFrames = note.Frames(0.0015f);
        var noiseLevel = 0.45f;
        var noiseDecay = DecayFactor(0.035f, rate);
        var bodyLevel = 0.25f;
        var bodyDecay = DecayFactor(0.01f, rate);
        for (var i = 0; i < into.Length; i++)
        {
            var rise = Math.Min(1f, (float)i / attackFrames);
            into[i] = rise * (note.Noise.Next() * noiseLevel + body.Next() * bodyLevel);
            noiseLevel *= noiseDecay;
            bodyLevel *= bodyDecay;
        }
        return into.Length;
    }
}

/// <summary>A hollow wood block tick, pitched by the note.</summary>
public sealed class WoodBlock : Instrument
{
    public override float Release => 0.1f;

    protected override int RenderNote(Span<float> into, ref NoteContext note)
    {
        var rate = note.SampleRate;
        var tone = new Oscillator(note.Frequency, rate);
        var ring = new Oscillator(note.Frequency * 2.76f, rate);
        var level = 1f;
        var decay = DecayFactor(0.025f, rate);
        var ringLevel = 0.4f;
        var ringDecay = DecayFactor(0.01f, rate);
        var attack = 1f;
        var attackDecay = DecayFactor(0.0008f, rate);
        for (var i = 0; i < into.Length; i++)
        {
            if (level < Silence) return i;
            into[i] = (1f - attack) * level * (tone.Next() + ringLevel * ring.Next()) * 0.5f;
            level *= decay;
            ringLevel *= ringDecay;
            attack *= attackDecay;
        }
        return into.Length;
    }
}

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

/*
 * Sums oscillators at one, two and three times the note's frequency; the upper two fade frame by
 * frame, so the tone grows duller while it sounds.
 */
namespace TinyTrouble.Game.Presentation;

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
        // The note ends after its hold plus release, or earlier when the buffer is shorter; the
        // returned count covers just the frames written.
        var end = Math.Min(into.Length, held + releaseFrames);
        for (var i = 0; i < end; i++)
        {
            var tone = fundamental.Next() + secondLevel * second.Next() + thirdLevel * third.Next();
            var rise = Math.Min(1f, (float)i / attackFrames);
            // The body level starts at 0.55 + 0.45 = 1 and sinks towards 0.55, while tanh rounds
            // the peaks and keeps the tone within ±1.
            into[i] = rise * Gate(i, held, releaseFrames) * (0.55f + sustain) * MathF.Tanh(tone * 1.2f) * 0.55f;
            secondLevel *= secondDecay;
            thirdLevel *= thirdDecay;
            sustain *= sustainDecay;
        }
        return end;
    }
}

/*
 * Mixes two oscillators, the second at 2.76 times the note's pitch, and fades them by factors
 * applied once per sample.
 */
namespace TinyTrouble.Game.Presentation;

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
            // Ends the note early; the count returned excludes the unwritten rest.
            if (level < Silence) return i;
            // Since attack starts at 1, the first sample is 0 and the tap starts without a jump.
            into[i] = (1f - attack) * level * (tone.Next() + ringLevel * ring.Next()) * 0.5f;
            level *= decay;
            ringLevel *= ringDecay;
            attack *= attackDecay;
        }
        return into.Length;
    }
}

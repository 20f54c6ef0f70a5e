/*
 * Renders a kick sample by sample from a sine whose pitch and level shrink by constant factors;
 * the note's own frequency and held time are not read, so neither changes the sound.
 */
namespace TinyTrouble.Game.Presentation;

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
            // The return value is the number of samples written.
            if (level < Silence) return i;
            // The pitch falls from 150 Hz to 48 Hz.
            phase += 2.0 * Math.PI * (48f + sweep) / rate;
            // 1 - attack is 0 on the first sample, so the hit fades in from silence.
            into[i] = (1f - attack) * level * MathF.Sin((float)phase) * 0.9f;
            sweep *= sweepDecay;
            level *= levelDecay;
            attack *= attackDecay;
        }
        return into.Length;
    }
}

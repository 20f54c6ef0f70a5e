/*
 * Rings three partials at fixed ratios to the note's frequency, each fading by its own factor per
 * frame. The hold time is not read, so the bell dies away by itself.
 */
namespace TinyTrouble.Game.Presentation;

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
            // Partials near half the sample rate would alias, so they start mute: at 44100 Hz the
            // limit is 19845 Hz, which drops the 5.4 partial from 3675 Hz up.
            levels[k] = frequency < rate * 0.45f ? Levels[k] : 0f;
            decays[k] = DecayFactor(Decays[k], rate);
        }
        var strike = 1f;
        var strikeDecay = DecayFactor(0.001f, rate);
        for (var i = 0; i < into.Length; i++)
        {
            // The first partial starts loudest and has the longest decay, so once it is silent the
            // note is over.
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

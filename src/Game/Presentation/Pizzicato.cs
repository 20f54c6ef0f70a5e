/*
 * Builds a plucked note from five harmonics that start together and fade at different speeds. Each
 * frame sums them, shapes the sum with a fast onset and a release fade, and stops early once the
 * fundamental is inaudible, returning the frames written.
 */
namespace TinyTrouble.Game.Presentation;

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
            // Harmonics near or above half the sample rate would alias, so they are muted: at
            // 44100 Hz the limit is 19845 Hz.
            levels[k] = frequency < rate * 0.45f ? 1f / (k + 1) : 0f;
            // Higher harmonics get shorter times, 1/13 for the first down to 1/41 for the fifth,
            // so the tone mellows as it rings.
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

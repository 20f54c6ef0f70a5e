/*
 * Renders a struck-bar note by summing three sine oscillators under one shared body level. The
 * upper two also carry their own decays, so they die away before the fundamental.
 */
namespace TinyTrouble.Game.Presentation;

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
        // Capped below half the sample rate to avoid aliasing: at 44100 Hz the cap is 19845 Hz,
        // reached near f = 2005.
        var knock = new Oscillator(Math.Min(f * 9.9f, rate * 0.45f), rate);
        var body = 1f;
        // Higher notes ring shorter: at 880 Hz the 0.42 becomes about 0.34.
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
            // Stays 1 while the note is held, then damps all three partials.
            if (i > held) letGo *= letGoDecay;
        }
        return into.Length;
    }
}

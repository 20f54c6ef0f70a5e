/*
 * Mixes noise with a fixed 1800 Hz tone under one 1.5 ms rise, filling the whole buffer whatever
 * the note's pitch or held length.
 */
namespace TinyTrouble.Game.Presentation;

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
        // A shorter decay time than the noise's 0.035 makes the tone colour only the onset,
        // leaving noise as the tail.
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

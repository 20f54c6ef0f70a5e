/*
 * Fills the whole buffer with hiss that ramps up over 4 ms while its level decays from the first
 * frame, whatever the note's pitch or held length.
 */
namespace TinyTrouble.Game.Presentation;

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
            // The ramp starts at zero, avoiding a click.
            into[i] = Math.Min(1f, (float)i / attackFrames) * level * note.Noise.NextHiss() * 0.22f;
            level *= decay;
        }
        return into.Length;
    }
}

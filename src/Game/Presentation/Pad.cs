namespace TinyTrouble.Game.Presentation;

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

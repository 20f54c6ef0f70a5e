namespace TinyTrouble.Game.Presentation;

/// <summary>A breathy flute-like voice with a gentle vibrato, for the sad tune.</summary>
public sealed class SoftLead : Instrument
{
    public override float Release => 0.35f;

    public override bool UsesNoise => true;

    protected override int RenderNote(Span<float> into, ref NoteContext note)
    {
        var rate = note.SampleRate;
        var attackFrames = note.Frames(0.07f);
        var releaseFrames = note.Frames(Release);
        var held = note.HeldFrames;
        var end = Math.Min(into.Length, held + releaseFrames);
        var vibrato = new Oscillator(5.0, rate);
        var phase = 0.0;
        var baseStep = 2.0 * Math.PI * note.Frequency / rate;
        for (var i = 0; i < end; i++)
        {
            // The vibrato eases in over the first 0.4 s, as a player's would.
            var depth = 0.004f * Math.Min(1f, i / (0.4f * rate));
            phase += baseStep * (1.0 + depth * vibrato.Next());
            var p = (float)phase;
            var tone = MathF.Sin(p) + 0.18f * MathF.Sin(2f * p) + 0.05f * MathF.Sin(3f * p) + 0.015f * note.Noise.Next();
            var rise = Math.Min(1f, (float)i / attackFrames);
            into[i] = rise * Gate(i, held, releaseFrames) * tone * 0.4f;
        }
        return end;
    }
}

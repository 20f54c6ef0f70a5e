namespace TinyTrouble.Desktop.Audio;

/// <summary>Turns the engine's float samples into the 16-bit samples the sound device plays.</summary>
public static class Pcm
{
    /// <summary>Samples from −1 to 1 as 16-bit integers; louder samples clip, NaN is silence.</summary>
    public static short[] ToInt16(ReadOnlySpan<float> samples)
    {
        var result = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (float.IsNaN(s)) continue;
            result[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return result;
    }
}

namespace TinyTrouble.Game.Presentation;

/// <summary>A sine wave advanced by turning a unit vector, which needs no sine call per sample.</summary>
public struct Oscillator
{
    double cos, sin;
    readonly double stepCos, stepSin;

    public Oscillator(double frequency, int sampleRate)
    {
        var w = 2.0 * Math.PI * frequency / sampleRate;
        stepCos = Math.Cos(w);
        stepSin = Math.Sin(w);
        cos = 1.0;
        sin = 0.0;
    }

    /// <summary>The current value, then one sample on.</summary>
    public float Next()
    {
        var value = sin;
        var c = cos * stepCos - sin * stepSin;
        sin = sin * stepCos + cos * stepSin;
        cos = c;
        return (float)value;
    }
}

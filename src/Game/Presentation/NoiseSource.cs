namespace TinyTrouble.Game.Presentation;

/// <summary>White noise from a seed, so every render of a track is the same.</summary>
public struct NoiseSource
{
    uint state;
    float previous;

    public NoiseSource(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
        previous = 0f;
    }

    /// <summary>The next value, from -1 to 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Noise leaning to the high end (the difference of two white samples), from -2 to 2.</summary>
    public float NextHiss()
    {
        var n = Next();
        var hiss = n - previous;
        previous = n;
        return hiss;
    }
}

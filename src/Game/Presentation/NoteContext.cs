namespace TinyTrouble.Game.Presentation;

/// <summary>What a note is while it renders: pitch, held time, sample rate and its own noise.</summary>
public struct NoteContext
{
    public NoteContext(float frequency, float held, int sampleRate, uint seed)
    {
        Frequency = frequency;
        Held = held;
        SampleRate = sampleRate;
        Noise = new NoiseSource(seed);
    }

    public float Frequency { get; }
    public float Held { get; }
    public int SampleRate { get; }
    public NoiseSource Noise;

    public int HeldFrames => (int)(Held * SampleRate);

    public int Frames(float seconds) => Math.Max(1, (int)(seconds * SampleRate));
}

namespace TinyTrouble.Engine;

/// <summary>
/// A sound as PCM samples (interleaved, -1 to 1); the game synthesises its music and effects into these. A clip may
/// be made over samples still being rendered elsewhere: until they are ready (<see cref="IsReady"/>) a voice of it
/// waits silently at its start, so a long piece of music never holds up the first frame.
/// </summary>
[SharedOnCopy]
public sealed class AudioClip : EngineObject
{
    readonly Task<float[]> rendering;

    public AudioClip(string name, float[] samples, int channels, int sampleRate) : this(name, Task.FromResult(samples), channels, sampleRate) { }

    /// <summary>A clip over samples that arrive when <paramref name="samples"/> completes.</summary>
    public AudioClip(string name, Task<float[]> samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has one or two channels");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "the sample rate must be positive");
        if (samples.IsCompletedSuccessfully) Check(samples.Result, channels);
        Name = name;
        rendering = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>True once the samples are there (a clip whose rendering failed stays silent and is never ready).</summary>
    public bool IsReady => rendering.IsCompletedSuccessfully;

    /// <summary>The samples; a reader before <see cref="IsReady"/> waits for them (the players check first).</summary>
    public float[] Samples => rendering.GetAwaiter().GetResult();

    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Frames of the clip; 0 until it is ready.</summary>
    public int Frames => IsReady ? rendering.Result.Length / Channels : 0;

    /// <summary>Length in seconds; 0 until the clip is ready.</summary>
    public float Length => (float)Frames / SampleRate;

    static void Check(float[] samples, int channels)
    {
        if (samples.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
    }
}

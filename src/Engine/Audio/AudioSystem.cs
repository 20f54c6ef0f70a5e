namespace TinyTrouble.Engine;

/// <summary>One sound playing: a source's clip or a one-shot. Its position advances in real time while audio is not paused.</summary>
public sealed class AudioVoice
{
    static long nextId;

    internal AudioVoice(AudioClip clip, AudioSource? source, float volume, bool loop, float pitch) => Begin(clip, source, volume, loop, pitch);

    // A finished voice is used again for a later sound, under a new id: whoever kept it by reference checks the id.
    internal void Begin(AudioClip clip, AudioSource? source, float volume, bool loop, float pitch)
    {
        Id = Interlocked.Increment(ref nextId);
        Clip = clip;
        Source = source;
        BaseVolume = volume;
        Volume = volume;
        Loop = loop;
        Pitch = pitch;
        Paused = false;
        Position = 0f;
        Finished = false;
    }

    // A spare voice holds no clip or source, so an old scene's sounds are not kept alive by it.
    internal void Forget()
    {
        Clip = null!;
        Source = null;
    }

    /// <summary>Unique for the run, so a backend can match its own sound to the voice.</summary>
    public long Id { get; private set; }
    public AudioClip Clip { get; private set; } = null!;
    public AudioSource? Source { get; private set; }
    /// <summary>The volume the device plays at: the source's volume times its group's.</summary>
    public float Volume { get; internal set; }

    /// <summary>The volume the source asked for, before its group's volume.</summary>
    public float BaseVolume { get; internal set; }

    /// <summary>Music or effects: which of the player's volume settings applies.</summary>
    public AudioGroup Group => Source?.Group ?? AudioGroup.Effects;
    public float Pitch { get; internal set; }
    public bool Loop { get; internal set; }
    public bool Paused { get; internal set; }
    /// <summary>Seconds played into the clip.</summary>
    public float Position { get; internal set; }
    public bool Finished { get; internal set; }
}

/// <summary>Plays voices somewhere: the window host through the sound device, the headless host nowhere.</summary>
public interface IAudioBackend
{
    /// <summary>Brings the device in line with the voices playing now (start new ones, stop gone ones, volumes, pause).</summary>
    void Sync(IReadOnlyList<AudioVoice> voices, bool globallyPaused);

    void Shutdown();
}

/// <summary>A backend with no device: voices still run their course in time, so the game behaves the same.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Sync(IReadOnlyList<AudioVoice> voices, bool globallyPaused) { }
    public void Shutdown() { }
}

/// <summary>The voices playing and the global pause; the backend hears of every change once a frame.</summary>
public sealed class AudioSystem
{
    readonly List<AudioVoice> voices = new();
    readonly Stack<AudioVoice> spare = new();

    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>Pauses every sound at once (the pause screens use it).</summary>
    public bool Paused { get; set; }

    /// <summary>Overall volume, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    float musicVolume = 1f, effectsVolume = 1f;

    /// <summary>Volume of every source in the music group, 0 to 1; playing voices follow at once.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set { musicVolume = ClampVolume(value); Refresh(); }
    }

    /// <summary>Volume of every source in the effects group, 0 to 1; playing voices follow at once.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set { effectsVolume = ClampVolume(value); Refresh(); }
    }

    public float GroupVolume(AudioGroup group) => group == AudioGroup.Music ? musicVolume : effectsVolume;

    static float ClampVolume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    internal void SetBaseVolume(AudioVoice voice, float volume)
    {
        voice.BaseVolume = volume;
        voice.Volume = volume * GroupVolume(voice.Group);
    }

    void Refresh()
    {
        foreach (var v in voices) v.Volume = v.BaseVolume * GroupVolume(v.Group);
    }

    public IReadOnlyList<AudioVoice> Voices => voices;

    internal AudioVoice Start(AudioClip clip, AudioSource? source, float volume, bool loop, float pitch)
    {
        AudioVoice voice;
        if (spare.Count > 0)
        {
            voice = spare.Pop();
            voice.Begin(clip, source, volume, loop, pitch);
        }
        else voice = new AudioVoice(clip, source, volume, loop, pitch);
        voice.Volume = volume * GroupVolume(voice.Group);
        voices.Add(voice);
        return voice;
    }

    internal void Stop(AudioVoice? voice)
    {
        if (voice is null) return;
        voice.Finished = true;
    }

    internal void Update(float realSeconds)
    {
        if (!Paused)
        {
            foreach (var v in voices)
            {
                // A clip still being rendered holds its voice at the start, silent, until it arrives.
                if (v.Finished || v.Paused || !v.Clip.IsReady) continue;
                v.Position += realSeconds * v.Pitch;
                if (v.Position < v.Clip.Length) continue;
                if (v.Loop && v.Clip.Length > 0f) v.Position %= v.Clip.Length;
                else v.Finished = true;
            }
        }
        try { Backend.Sync(voices, Paused); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError($"Sound device failed, going on silent: {e.Message}");
            Backend = new SilentAudioBackend();
        }
        var kept = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.Finished) voices[kept++] = v;
            else if (spare.Count < MostSpareVoices)
            {
                v.Forget();
                spare.Push(v);
            }
        }
        voices.RemoveRange(kept, voices.Count - kept);
    }

    /// <summary>Finished voices kept to be used again, so sounds played all the time allocate nothing.</summary>
    const int MostSpareVoices = 64;

    internal void Shutdown()
    {
        foreach (var v in voices) v.Finished = true;
        Lifecycle.Guard(() => Backend.Sync(voices, Paused), "stopping sounds");
        voices.Clear();
        Lifecycle.Guard(Backend.Shutdown, "closing the sound device");
    }
}

/// <summary>The current run's global audio switches, for game code.</summary>
public static class AudioListener
{
    public static bool Pause
    {
        get => EngineRuntime.Require().Audio.Paused;
        set => EngineRuntime.Require().Audio.Paused = value;
    }

    public static float Volume
    {
        get => EngineRuntime.Require().Audio.MasterVolume;
        set => EngineRuntime.Require().Audio.MasterVolume = Math.Clamp(value, 0f, 1f);
    }
}

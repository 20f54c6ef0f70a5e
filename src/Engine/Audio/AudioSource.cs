namespace TinyTrouble.Engine;

/// <summary>The two kinds of sound the player sets a volume for.</summary>
public enum AudioGroup
{
    Effects = 0,
    Music = 1,
}

/// <summary>Plays a clip from an object: once or looping, plus one-shots on top. Stops when switched off.</summary>
public sealed class AudioSource : Behaviour
{
    // Voices are used again once finished, so each is kept with the id it had when this source started it.
    [NotCopied] AudioVoice? startedVoice;
    [NotCopied] long startedId;
    [NotCopied] readonly List<(AudioVoice Voice, long Id)> oneShots = new();

    AudioVoice? voice => startedVoice is { } v && v.Id == startedId ? v : null;
    float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }
    public float Pitch { get; set; } = 1f;

    /// <summary>Music or effects: which of the player's two volume settings this source follows.</summary>
    public AudioGroup Group { get; set; } = AudioGroup.Effects;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice is not null) EngineRuntime.Current?.Audio.SetBaseVolume(voice, EffectiveVolume(1f));
        }
    }

    /// <summary>The main clip is playing (not counting one-shots); a global pause does not change this.</summary>
    public bool IsPlaying => voice is { Finished: false, Paused: false };

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime => voice?.Position ?? 0f;

    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        Stop();
        startedVoice = EngineRuntime.Require().Audio.Start(Clip, this, EffectiveVolume(1f), Loop, Pitch);
        startedId = startedVoice.Id;
    }

    public void Stop()
    {
        EngineRuntime.Current?.Audio.Stop(voice);
        startedVoice = null;
    }

    public void Pause()
    {
        if (voice is not null) voice.Paused = true;
    }

    public void UnPause()
    {
        if (voice is not null) voice.Paused = false;
    }

    /// <summary>Plays a clip once over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        oneShots.RemoveAll(static v => v.Voice.Finished || v.Voice.Id != v.Id);
        var shot = EngineRuntime.Require().Audio.Start(clip, this, EffectiveVolume(volumeScale), loop: false, Pitch);
        oneShots.Add((shot, shot.Id));
    }

    float EffectiveVolume(float scale) => Mute ? 0f : volume * Math.Clamp(scale, 0f, 1f);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        var audio = EngineRuntime.Current?.Audio;
        foreach (var (v, id) in oneShots)
            if (v.Id == id) audio?.Stop(v);
        oneShots.Clear();
    }
}

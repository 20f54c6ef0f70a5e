using Raylib_cs;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib's sound device. Each clip becomes one sound, loaded once;
/// voices that overlap on the same clip get aliases of it (sharing the samples), kept for reuse.
/// raylib's sounds do not loop by themselves, so a looping voice is restarted when its sound ends.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    readonly Func<float> masterVolume;
    readonly Dictionary<AudioClip, ClipSounds> clips = new();
    readonly Dictionary<long, Playback> playing = new();
    readonly HashSet<long> live = new();
    readonly List<long> ended = new();
    float appliedMaster = -1f;

    RaylibAudioBackend(Func<float> masterVolume) => this.masterVolume = masterVolume;

    /// <summary>Opens the sound device; without one, logs a line and returns a silent backend.</summary>
    public static IAudioBackend Open(Func<float> masterVolume)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend(masterVolume);
        Debug.LogWarning("No sound device could be opened; the game runs silent");
        return new SilentAudioBackend();
    }

    /// <summary>Voices that have a sound on the device right now.</summary>
    public int PlayingCount => playing.Count;

    /// <summary>Sounds loaded for a clip: its own plus aliases made for overlapping voices.</summary>
    public int SoundsFor(AudioClip clip) => clips.TryGetValue(clip, out var c) ? 1 + c.Aliases : 0;

    public void Sync(IReadOnlyList<AudioVoice> voices, bool globallyPaused)
    {
        var master = Math.Clamp(masterVolume(), 0f, 1f);
        if (master != appliedMaster)
        {
            Raylib.SetMasterVolume(master);
            appliedMaster = master;
        }
        live.Clear();
        foreach (var voice in voices)
        {
            if (voice.Finished) continue;
            live.Add(voice.Id);
            // Started once its samples arrive; until then the voice waits at its start.
            if (!voice.Clip.IsReady) continue;
            if (!playing.TryGetValue(voice.Id, out var playback))
            {
                playback = Start(voice);
                playing[voice.Id] = playback;
            }
            Update(playback, voice, globallyPaused || voice.Paused);
        }
        ended.Clear();
        foreach (var id in playing.Keys)
            if (!live.Contains(id)) ended.Add(id);
        foreach (var id in ended)
        {
            Release(playing[id]);
            playing.Remove(id);
        }
        if (playing.Count == 0) ForgetDestroyedClips();
    }

    Playback Start(AudioVoice voice)
    {
        if (!clips.TryGetValue(voice.Clip, out var sounds))
        {
            sounds = new ClipSounds(Load(voice.Clip));
            clips[voice.Clip] = sounds;
        }
        var playback = new Playback(sounds, sounds.Take());
        Raylib.SetSoundVolume(playback.Sound, voice.Volume);
        Raylib.SetSoundPitch(playback.Sound, voice.Pitch);
        playback.Volume = voice.Volume;
        playback.Pitch = voice.Pitch;
        Raylib.PlaySound(playback.Sound);
        return playback;
    }

    static void Update(Playback p, AudioVoice voice, bool paused)
    {
        if (paused != p.Paused)
        {
            if (paused) Raylib.PauseSound(p.Sound);
            else Raylib.ResumeSound(p.Sound);
            p.Paused = paused;
        }
        if (voice.Volume != p.Volume)
        {
            Raylib.SetSoundVolume(p.Sound, voice.Volume);
            p.Volume = voice.Volume;
        }
        if (voice.Pitch != p.Pitch)
        {
            Raylib.SetSoundPitch(p.Sound, voice.Pitch);
            p.Pitch = voice.Pitch;
        }
        if (voice.Loop && !paused && !Raylib.IsSoundPlaying(p.Sound)) Raylib.PlaySound(p.Sound);
    }

    static void Release(Playback p)
    {
        Raylib.StopSound(p.Sound);
        p.Owner.Give(p.Sound);
    }

    static unsafe Sound Load(AudioClip clip)
    {
        var samples = Pcm.ToInt16(clip.Samples);
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound copies the samples into its own buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    void ForgetDestroyedClips()
    {
        foreach (var clip in clips.Keys.Where(static c => c.IsDestroyed).ToList())
        {
            clips[clip].Unload();
            clips.Remove(clip);
        }
    }

    public void Shutdown()
    {
        foreach (var p in playing.Values) Raylib.StopSound(p.Sound);
        playing.Clear();
        foreach (var c in clips.Values) c.Unload();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>One clip's sound and the aliases free for the next overlapping voice.</summary>
    sealed class ClipSounds(Sound main)
    {
        readonly Stack<Sound> freeAliases = new();
        readonly List<Sound> allAliases = new();
        bool mainInUse;

        public int Aliases => allAliases.Count;

        public Sound Take()
        {
            if (!mainInUse)
            {
                mainInUse = true;
                return main;
            }
            if (freeAliases.TryPop(out var alias)) return alias;
            alias = Raylib.LoadSoundAlias(main);
            allAliases.Add(alias);
            return alias;
        }

        public void Give(Sound sound)
        {
            if (sound.Stream.Buffer == main.Stream.Buffer) mainInUse = false;
            else freeAliases.Push(sound);
        }

        public void Unload()
        {
            foreach (var a in allAliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(main);
        }
    }

    sealed class Playback(ClipSounds owner, Sound sound)
    {
        public ClipSounds Owner { get; } = owner;
        public Sound Sound { get; } = sound;
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Paused { get; set; }
    }
}

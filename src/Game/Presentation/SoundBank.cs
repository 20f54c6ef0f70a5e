using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>
/// The game's music and interface sounds as clips. The samples are synthesised once per process, in the
/// background from the first time any clip is asked for, so the title shows at once and its music starts a
/// moment later; each run gets its own clip objects over those samples.
/// </summary>
public static class SoundBank
{
    // Rendering the samples takes a moment and they never change, so they outlive a single run on purpose;
    // only the clip objects, which belong to a run, are reset.
    // Every sound's samples, so a caller can wait for them all; first, as the fields below add to it as they start.
    static readonly List<Lazy<Task<float[]>>> everySound = new();

    static readonly Lazy<Task<float[]>> mainMenu = Rendered(MusicSynth.MainMenu);
    static readonly Lazy<Task<float[]>> gamePlay = Rendered(MusicSynth.GamePlay);
    static readonly Lazy<Task<float[]>> levelComplete = Rendered(MusicSynth.LevelComplete);
    static readonly Lazy<Task<float[]>> levelFail = Rendered(MusicSynth.LevelFail);
    static readonly Lazy<Task<float[]>> buttonClick = Rendered(EffectSynth.ButtonClick);
    static readonly Lazy<Task<float[]>> specialButton = Rendered(EffectSynth.SpecialButton);
    static readonly Lazy<Task<float[]>> coin = Rendered(EffectSynth.Coin);
    static readonly Lazy<Task<float[]>> wheelSpin = Rendered(EffectSynth.WheelSpin);
    static readonly Lazy<Task<float[]>> wheelTick = Rendered(EffectSynth.WheelTick);
    static readonly Lazy<Task<float[]>> win = Rendered(EffectSynth.Win);
    static readonly Lazy<Task<float[]>> taskDone = Rendered(EffectSynth.TaskDone);
    static readonly Lazy<Task<float[]>> clockTick = Rendered(EffectSynth.ClockTick);
    static readonly Lazy<Task<float[]>> pop = Rendered(EffectSynth.Pop);
    static readonly Lazy<Task<float[]>> whoosh = Rendered(EffectSynth.Whoosh);
    static readonly Lazy<Task<float[]>> boom = Rendered(EffectSynth.Boom);
    static readonly Lazy<Task<float[]>> crack = Rendered(EffectSynth.Crack);

    static readonly Lazy<Task<float[]>> mumHum = Rendered(HouseSynth.MumHum);
    static readonly Lazy<Task<float[]>> mumCall = Rendered(HouseSynth.MumCall);
    static readonly Lazy<Task<float[]>> doorCreak = Rendered(HouseSynth.DoorCreak);
    static readonly Lazy<Task<float[]>> doorShut = Rendered(HouseSynth.DoorShut);

    static readonly Lazy<Task<float[]>> giggle = Rendered(GagSynth.Giggle);
    static readonly Dictionary<string, Lazy<Task<float[]>>> gags = new()
    {
        ["Whoopee"] = Rendered(GagSynth.Whoopee),
        ["Squeak"] = Rendered(GagSynth.Squeak),
        ["Honk"] = Rendered(GagSynth.Honk),
        ["Splat"] = Rendered(GagSynth.Splat),
        ["Boing"] = Rendered(GagSynth.Boing),
        ["Eek"] = Rendered(GagSynth.Eek),
        ["Bark"] = Rendered(GagSynth.Bark),
        ["Chime"] = Rendered(GagSynth.Chime),
    };

    static readonly RunStatic<Dictionary<string, AudioClip>> clips = new(() => new());

    /// <summary>The menu's music loop.</summary>
    public static AudioClip MainmenuMusic => Clip("MainmenuMusic", mainMenu, MusicSynth.SampleRate);

    /// <summary>The task levels' music loop.</summary>
    public static AudioClip GamePlayMusic => Clip("GamePlayMusic", gamePlay, MusicSynth.SampleRate);

    /// <summary>The loop that plays over a won level.</summary>
    public static AudioClip LevelCompleteMusic => Clip("LevelCompleteMusic", levelComplete, MusicSynth.SampleRate);

    /// <summary>The loop that plays over a lost level.</summary>
    public static AudioClip LevelFailMusic => Clip("LevelFailMusic", levelFail, MusicSynth.SampleRate);

    /// <summary>The ordinary button's pop.</summary>
    public static AudioClip ButtonClick => Clip("ButtonClickSFX", buttonClick, EffectSynth.SampleRate);

    /// <summary>The important button's chime.</summary>
    public static AudioClip SpecialButton => Clip("SpecialButtonSfx", specialButton, EffectSynth.SampleRate);

    /// <summary>A coin ding.</summary>
    public static AudioClip Coin => Clip("coinsSound", coin, EffectSynth.SampleRate);

    /// <summary>The gift wheel's push.</summary>
    public static AudioClip WheelSpin => Clip("SpinSfx", wheelSpin, EffectSynth.SampleRate);

    /// <summary>A wheel segment passing the pointer.</summary>
    public static AudioClip WheelTick => Clip("TickSfx", wheelTick, EffectSynth.SampleRate);

    /// <summary>A prize won.</summary>
    public static AudioClip Win => Clip("WinSfx", win, EffectSynth.SampleRate);

    /// <summary>The chime of a finished task.</summary>
    public static AudioClip TaskDone => Clip("TaskDoneSfx", taskDone, EffectSynth.SampleRate);

    /// <summary>The tick of the clock's last ten seconds.</summary>
    public static AudioClip ClockTick => Clip("ClockTickSfx", clockTick, EffectSynth.SampleRate);
    /// <summary>A balloon popping.</summary>
    public static AudioClip Pop => Clip("PopSound", pop, EffectSynth.SampleRate);

    /// <summary>A knife thrown.</summary>
    public static AudioClip Whoosh => Clip("ThrowSound", whoosh, EffectSynth.SampleRate);

    /// <summary>A barrel's blast.</summary>
    public static AudioClip Boom => Clip("BlastSound", boom, EffectSynth.SampleRate);

    /// <summary>A heart breaking.</summary>
    public static AudioClip Crack => Clip("CrackSound", crack, EffectSynth.SampleRate);

    /// <summary>Mum turning round on her patrol.</summary>
    public static AudioClip MumTurn => Clip("MumTurnSfx", mumHum, HouseSynth.SampleRate);

    /// <summary>Mum stopping on her way to look round (the same hum, told apart by its caption).</summary>
    public static AudioClip MumLooks => Clip("MumLooksSfx", mumHum, HouseSynth.SampleRate);

    /// <summary>Mum spotting the kid.</summary>
    public static AudioClip MumSpots => Clip("MumSpotsSfx", mumCall, HouseSynth.SampleRate);

    /// <summary>A door swinging open.</summary>
    public static AudioClip DoorOpens => Clip("DoorOpensSfx", doorCreak, HouseSynth.SampleRate);

    /// <summary>A door swinging shut.</summary>
    public static AudioClip DoorShuts => Clip("DoorShutsSfx", doorShut, HouseSynth.SampleRate);

    /// <summary>The dog barking as the player becomes it.</summary>
    public static AudioClip DogBarks => Clip("DogBarksSfx", gags["Bark"], GagSynth.SampleRate);

    /// <summary>The kid's giggle after a prank's payoff.</summary>
    public static AudioClip Giggle => Clip("GiggleSound", giggle, GagSynth.SampleRate);

    /// <summary>A payoff's sound gag by name (Whoopee, Squeak, Honk, Splat, Boing, Eek, Bark, Chime).</summary>
    public static AudioClip Gag(string name) => Clip(name + "Gag", gags[name], GagSynth.SampleRate);

    /// <summary>
    /// Completes once every sound's samples are rendered (starting any not yet begun). Until then a voice of a clip
    /// waits silently at its start, so what plays when depends on how busy the machine is; from then on, only on game time.
    /// </summary>
    public static Task AllRendered()
    {
        var all = new Task[everySound.Count];
        for (var i = 0; i < all.Length; i++) all[i] = everySound[i].Value;
        return Task.WhenAll(all);
    }

    // Synthesis touches nothing but its own arrays, so it runs on the thread pool.
    static Lazy<Task<float[]>> Rendered(Func<float[]> synthesise)
    {
        var samples = new Lazy<Task<float[]>>(() => Task.Run(synthesise));
        everySound.Add(samples);
        return samples;
    }

    static AudioClip Clip(string name, Lazy<Task<float[]>> samples, int sampleRate)
    {
        var made = clips.Value;
        lock (made)
        {
            if (made.TryGetValue(name, out var clip) && !clip.IsDestroyed) return clip;
            clip = new AudioClip(name, samples.Value, channels: 1, sampleRate);
            made[name] = clip;
            return clip;
        }
    }
}

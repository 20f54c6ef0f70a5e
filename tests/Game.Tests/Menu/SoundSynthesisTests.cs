/*
 * Measures the synthesised samples directly, with no engine or audio device involved. Music tracks
 * are checked for a smooth seam, even loudness and headroom, and effects for length, silent edges
 * and peak level. The remaining tests cover what the tunes are built with: LoopMixer's
 * wrap-around, and NoteLine's reading of pitch names and its error messages.
 */
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Tests.Menu;

/// <summary>The synthesised music loops and button sounds: seamless, level with each other, never clipping or clicking.</summary>
[CasesInParallel]
public sealed class SoundSynthesisTests
{
    public static TheoryData<string> Tracks => new() { "menu", "gameplay", "complete", "fail" };

    static float[] Track(string name) => name switch
    {
        "menu" => MusicSynth.MainMenu(),
        "gameplay" => MusicSynth.GamePlay(),
        "complete" => MusicSynth.LevelComplete(),
        _ => MusicSynth.LevelFail(),
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void AMusicLoopFlowsFromItsEndIntoItsStart(string name)
    {
        var samples = Track(name);
        var steps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++) steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);
        // The 99th percentile of the track's own sample-to-sample steps. The jump from last sample
        // to first may be no larger, so the limit adapts to how lively the track is.
        var usual = steps[(int)(steps.Length * 0.99)];
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= usual, $"the loop jumps by {Math.Abs(samples[0] - samples[^1])} where it repeats");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void AMusicLoopIsAsLoudAsTheOthersAndNeverClips(string name)
    {
        var samples = Track(name);
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        // The band's ends differ by a factor of about 1.8, which bounds how much louder one track
        // can be than another.
        Assert.InRange(rms, 0.09, 0.16);
        Assert.True(samples.Max(Math.Abs) <= 0.95f);
    }

    [Fact]
    public void ANoteThatRingsPastTheEndOfALoopCarriesOnAtItsStart()
    {
        // Four beats at 120 a minute last 2 s, or 16000 samples. The note starts at sample 12000
        // and lasts 8000, so its final 4000 must be mixed in from sample 0; the check looks at the
        // first 2000.
        var mixer = new LoopMixer(120, bars: 1, beatsPerBar: 4, sampleRate: 8000);
        mixer.Play(new Pad(), new[] { new ScoreNote(Beat: 3, Length: 2, Midi: 60, Velocity: 1f) }, 1f);
        var loop = mixer.Finish(0.1f, 0.9f);
        Assert.Equal(16000, loop.Length);
        Assert.True(loop.Take(2000).Max(Math.Abs) > 0.05f, "the held note's second beat should sound at the loop's start");
    }

    public static TheoryData<string> Effects => new() { "click", "special", "coin", "hum", "call", "creak", "shut" };

    [Theory]
    [MemberData(nameof(Effects))]
    public void AButtonOrHouseSoundIsShortAndStartsAndEndsInSilence(string name)
    {
        var samples = name switch
        {
            "click" => EffectSynth.ButtonClick(),
            "special" => EffectSynth.SpecialButton(),
            "hum" => HouseSynth.MumHum(),
            "call" => HouseSynth.MumCall(),
            "creak" => HouseSynth.DoorCreak(),
            "shut" => HouseSynth.DoorShut(),
            _ => EffectSynth.Coin(),
        };
        // From 20 ms up to one second of sound.
        Assert.InRange(samples.Length, EffectSynth.SampleRate / 50, EffectSynth.SampleRate);
        Assert.True(Math.Abs(samples[0]) < 1e-3f && Math.Abs(samples[^1]) < 1e-3f, "the sound would click at its edges");
        Assert.True(samples.Max(Math.Abs) is > 0.3f and <= 0.95f);
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("C#4", 61)]
    [InlineData("Bb3", 58)]
    [InlineData("G#2", 44)]
    public void PitchNamesReadAsTheirNotes(string name, int midi) => Assert.Equal(midi, NoteLine.Midi(name));

    /// <summary>
    /// In the first tune bar 2 holds 2 + 1 beats instead of 4; the second has a note without a
    /// length, and the third a letter that is not accepted as a pitch.
    /// </summary>
    [Theory]
    [InlineData("C4:1 D4:1 E4:1 F4:1 | G4:2 A4:1", "bar 2")]
    [InlineData("C4:1 D4 E4:2", "'D4'")]
    [InlineData("H4:4", "'H4'")]
    public void AMistypedTuneIsRefusedWithWhereItGoesWrong(string tune, string where)
    {
        var error = Assert.Throws<FormatException>(() => NoteLine.Parse(tune, beatsPerBar: 4));
        Assert.Contains(where, error.Message, StringComparison.Ordinal);
    }
}

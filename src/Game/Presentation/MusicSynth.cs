/*
 * Composes each music loop as a score in code and renders it to an array of samples. Every method
 * follows the same path: a chord list fixes the number of bars, a LoopMixer of that length is
 * created, each Play or Drums call adds one part to its buffer, and Finish levels the sum and
 * returns it. Finish has to come last, because it scales the mixer's own buffer in place. No state
 * is kept between calls, so each call synthesises its loop again, and fixed noise seeds make the
 * result the same each time.
 */
namespace TinyTrouble.Game.Presentation;

/// <summary>
/// The game's four music loops, composed here as scores and synthesised into samples. Each loop is a whole
/// number of bars whose last bar leads back into its first, so it repeats for as long as the screen lasts.
/// </summary>
public static class MusicSynth
{
    /// <summary>
    /// The samples keep their written pitch and tempo only when played back at this rate.
    /// </summary>
    public const int SampleRate = 44100;
    /// <summary>
    /// The 16-character drum patterns rely on this: 4 beats of 4 sixteenths make one pattern per
    /// bar. With 3 beats, a bar would take 12 steps and the patterns would drift across the bar
    /// lines.
    /// </summary>
    const int BeatsPerBar = 4;
    /// <summary>
    /// The RMS level Finish aims for. Since the whole mix is scaled to it, the volumes passed to
    /// Play and Drums only set the balance between parts.
    /// </summary>
    const float Loudness = 0.13f;
    /// <summary>
    /// This wins over Loudness when peaks are high: a mix with RMS 0.2 and peak 1.5 gets a gain of
    /// 0.6, not 0.65, and ends at RMS 0.12.
    /// </summary>
    const float PeakLimit = 0.9f;

    /// <summary>The menu: a cosy, bouncy marimba tune in C major over pads, bass and a light shaker.</summary>
    public static float[] MainMenu()
    {
        // One chord per bar, so the array's length is also the loop's length. The tune below must
        // span the same 16 bars; notes beyond the end would wrap round and sound over the opening.
        string[] chords =
        {
            "C", "Am", "F", "G", "C", "Am", "F", "G",
            "F", "G", "Em", "Am", "F", "G", "C", "G",
        };
        // 64 beats at 100 a minute last 38.4 s, or 1,693,440 samples.
        var mix = new LoopMixer(100, chords.Length, BeatsPerBar, SampleRate);
        mix.Play(new Marimba(), NoteLine.Parse(
            "E5:.5 G5:.5 C6:1 B5:.5 G5:.5 E5:1 | A5:.5 C6:.5 E6:1 D6:.5 C6:.5 A5:1 | F5:.5 A5:.5 C6:1 A5:.5 F5:.5 G5:.5 A5:.5 |" +
            "G5:1.5 r:.5 D5:.5 E5:.5 F5:.5 B4:.5 | E5:.5 G5:.5 C6:.5 D6:.5 E6:1 C6:1 | C6:.5 B5:.5 A5:1 E5:1 A5:1 |" +
            "F5:.5 G5:.5 A5:.5 C6:.5 D6:1 C6:.5 A5:.5 | B5:1 G5:1 D5:1 r:1 | A5:1.5 G5:.5 F5:1 C5:1 | D5:1 G5:1 B5:1.5 A5:.5 |" +
            "G5:1.5 E5:.5 B4:1 E5:1 | C6:1 B5:.5 A5:.5 E5:2 | F5:.5 A5:.5 C6:.5 F6:.5 E6:1 C6:1 | D6:.5 C6:.5 B5:.5 A5:.5 G5:1 B5:1 |" +
            "C6:1.5 G5:.5 E5:1 G5:1 | D5:.5 E5:.5 F5:.5 G5:.5 B5:1 r:1", BeatsPerBar), 0.9f);
        mix.Play(new Pad(), Chords.HeldChords(chords, BeatsPerBar, lowest: 55), 0.8f);
        mix.Play(new Bass(), Chords.Line(chords, BeatsPerBar, 2, new[] { (0.0, 1.4, 0), (1.5, 0.4, 2), (2.0, 0.9, 3), (3.0, 0.9, -1) }), 0.75f);
        mix.Drums(new Kick(), "x-------x-------", 0.5f);
        mix.Drums(new Shaker(), "o-x-o-x-o-x-o-xo", 0.6f);
        // Enters at step 64, 9.6 s in, and drops out again for the first four bars of each repeat.
        mix.Drums(new Snap(), "----x-------x---", 0.35f, fromBar: 4);
        return mix.Finish(Loudness, PeakLimit);
    }

    /// <summary>The task levels: a sneaky, tiptoeing pizzicato tune in D minor with wood-block ticks.</summary>
    public static float[] GamePlay()
    {
        // The closing A7 pulls back to the opening Dm, which carries the ear over the loop point.
        string[] chords =
        {
            "Dm", "Dm", "Gm", "A", "Dm", "Dm", "Bb", "A",
            "Gm", "Dm", "Gm", "A", "Bb", "A", "Dm", "A7",
        };
        var mix = new LoopMixer(116, chords.Length, BeatsPerBar, SampleRate);
        mix.Play(new Pizzicato(), NoteLine.Parse(
            "D5:.5 r:.5 F5:.5 r:.5 A5:.5 G5:.5 F5:.5 E5:.5 | D5:.5 r:.5 A4:.5 r:.5 D5:1 r:1 |" +
            "G5:.5 r:.5 Bb5:.5 r:.5 D6:.5 C6:.5 Bb5:.5 A5:.5 | A5:1 C#6:.5 r:.5 E5:1 r:1 |" +
            "D5:.5 r:.5 F5:.5 r:.5 A5:.5 G5:.5 F5:.5 E5:.5 | F5:.5 E5:.5 D5:.5 C#5:.5 D5:1 r:1 |" +
            "D5:.5 F5:.5 Bb5:.5 r:.5 A5:.5 G5:.5 F5:.5 D5:.5 | E5:.5 r:.5 A4:.5 r:.5 C#5:1 r:1 |" +
            "Bb4:.5 D5:.5 G5:1 F5:.5 E5:.5 D5:1 | A4:.5 D5:.5 F5:1 E5:.5 D5:.5 A4:1 |" +
            "G4:.5 Bb4:.5 D5:.5 G5:.5 F5:.5 D5:.5 Bb4:1 | A4:.5 C#5:.5 E5:.5 A5:.5 G5:1 r:1 |" +
            "F5:.5 r:.5 D5:.5 r:.5 Bb4:.5 C5:.5 D5:.5 F5:.5 | E5:.5 r:.5 C#5:.5 r:.5 A4:1 r:1 |" +
            "D5:.5 F5:.5 A5:.5 D6:.5 r:1 A5:.5 r:.5 | C#6:.5 r:.5 A5:.5 r:.5 E5:.5 F5:.5 G5:.5 A5:.5", BeatsPerBar), 1f);
        mix.Play(new Pad(), Chords.HeldChords(chords, BeatsPerBar, lowest: 50), 0.55f);
        mix.Play(new Pizzicato(), Chords.Line(chords, BeatsPerBar, 2,
            new[] { (0.0, 0.4, 0), (1.0, 0.4, 2), (2.0, 0.4, 3), (3.0, 0.4, 2), (3.5, 0.4, -1) }), 1.1f);
        // The hits fall on steps 2, 6, 10 and 14, halfway between the beats. The note sets the
        // block's pitch, whereas Kick, Shaker and Snap ignore theirs.
        mix.Drums(new WoodBlock(), "--x---x---x---x-", 0.4f, NoteLine.Midi("E6"));
        mix.Drums(new WoodBlock(), "------------o-o-", 0.35f, NoteLine.Midi("A5"));
        mix.Drums(new Kick(), "x-------x-------", 0.45f);
        // Joins at step 128, exactly halfway through the 16 bars.
        mix.Drums(new Shaker(), "o-o-o-o-o-o-o-oo", 0.4f, fromBar: 8);
        return mix.Finish(Loudness, PeakLimit);
    }

    /// <summary>A level won: bright bells and marimba in G major over a bouncing beat.</summary>
    public static float[] LevelComplete()
    {
        string[] chords = { "G", "C", "D", "G" };
        var mix = new LoopMixer(126, chords.Length, BeatsPerBar, SampleRate);
        mix.Play(new Bell(), NoteLine.Parse(
            "G5:.5 B5:.5 D6:.5 G6:.5 D6:.5 B5:.5 G6:1 | E6:.5 G6:.5 E6:.5 C6:.5 G5:1 C6:1 |" +
            "F#6:.5 A6:.5 F#6:.5 D6:.5 A5:1 D6:1 | G6:1.5 D6:.5 B5:.5 A5:.5 G5:1", BeatsPerBar), 0.8f);
        mix.Play(new Marimba(), Chords.Line(chords, BeatsPerBar, 4,
            new[] { (0.0, 0.5, 0), (0.5, 0.5, 1), (1.0, 0.5, 2), (1.5, 0.5, 1), (2.0, 0.5, 0), (2.5, 0.5, 1), (3.0, 0.5, 2), (3.5, 0.5, 3) }), 0.45f);
        mix.Play(new Pad(), Chords.HeldChords(chords, BeatsPerBar, lowest: 55), 0.7f);
        mix.Play(new Bass(), Chords.Line(chords, BeatsPerBar, 2, new[] { (0.0, 0.9, 0), (1.0, 0.9, 2), (2.0, 0.9, 3), (3.0, 0.9, 2) }), 0.75f);
        // Steps 0, 4, 8 and 12 put a kick on every beat, twice as many as in the menu and task
        // loops.
        mix.Drums(new Kick(), "x---x---x---x---", 0.55f);
        mix.Drums(new Snap(), "----x-------x---", 0.45f);
        mix.Drums(new Shaker(), "o-x-o-x-o-x-o-x-", 0.55f);
        return mix.Finish(Loudness, PeakLimit);
    }

    /// <summary>A level lost: a slow, gentle flute sigh in A minor over soft pads.</summary>
    public static float[] LevelFail()
    {
        string[] chords = { "Am", "F", "Dm", "E" };
        // 16 beats at 72 a minute give 13.3 s, or 588,000 samples.
        var mix = new LoopMixer(72, chords.Length, BeatsPerBar, SampleRate);
        mix.Play(new SoftLead(), NoteLine.Parse(
            "E5:1.5 D5:.5 C5:1 B4:1 | A4:2 C5:1 A4:1 | D5:1.5 C5:.5 A4:1 F4:1 | G#4:2 B4:1 r:1", BeatsPerBar), 0.85f);
        mix.Play(new Pad(), Chords.HeldChords(chords, BeatsPerBar, lowest: 52), 0.9f);
        mix.Play(new Bass(), Chords.Line(chords, BeatsPerBar, 2, new[] { (0.0, 3.8, 0) }), 0.6f);
        mix.Play(new Marimba(), Chords.Line(chords, BeatsPerBar, 4,
            new[] { (0.0, 1.0, 3), (1.0, 1.0, 2), (2.0, 1.0, 1), (3.0, 1.0, 0) }), 0.25f);
        return mix.Finish(Loudness, PeakLimit);
    }
}

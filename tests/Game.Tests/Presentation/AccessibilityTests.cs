/*
 * Checks the accessibility settings from both ends: pressed on the settings page and read back by
 * a second run on the same folder, or set straight on the static GameSettings and observed in a
 * component. Most tests open the menu through Menu, which has already stepped one frame; the
 * palette test plays a mechanic level with a watching mother instead. Because GameSettings and
 * DataHolder are static, a test assigns its values after its run has started.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.Presentation;

/// <summary>The settings for players who need the game calmer, quieter or quicker to read.</summary>
public sealed class AccessibilityTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so stored settings can't reach another
    /// test. Two runs within one test share it, which is what makes the second a relaunch.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "tinytrouble-access-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that starts no run on the folder, such as the caption lookup, may leave nothing
        // to delete, hence the check.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // The game on the test's data folder: a second run on it is the game launched again.
    MenuRun Menu(Action<EngineRuntime>? configure = null)
    {
        var run = MenuRun.OnDataFolder(folder, configure);
        run.Step();
        return run;
    }

    [Fact]
    public void TheChoicesAreStoredAndInForceAfterARelaunch()
    {
        using (var run = Menu())
        {
            run.Press("OpenSettings");
            run.Press("SettingsScreen/Card/ShowAccess");
            run.Press("SettingsScreen/Card/AccessPanel/ToggleReduceMotion");
            // The cycling buttons move one choice per press, so the number of presses matters: two
            // here give a text scale of 1.5, two on typing reach Instant, and one on captions
            // reaches On.
            run.Press("SettingsScreen/Card/AccessPanel/CycleTextSize");
            run.Press("SettingsScreen/Card/AccessPanel/CycleTextSize");
            run.Press("SettingsScreen/Card/AccessPanel/CycleTyping");
            run.Press("SettingsScreen/Card/AccessPanel/CycleTyping");
            run.Press("SettingsScreen/Card/AccessPanel/CycleCaptions");
            run.Press("SettingsScreen/Card/AccessPanel/ToggleColourBlind");
            run.RunFor(0.5);
        }
        using (var run = Menu())
        {
            Assert.True(GameSettings.ReduceMotion && GameSettings.ColourBlind);
            Assert.Equal(1.5f, run.Host.Runtime.GetSystem<UiSystem>()!.TextScale);
            Assert.Equal((TypingSpeed.Instant, CaptionChoice.On), (GameSettings.Typing, GameSettings.Captions));
            run.Press("OpenSettings");
            run.Press("SettingsScreen/Card/ShowAccess");
            var panel = "SettingsScreen/Card/AccessPanel/";
            Assert.Equal(("On", "At once", "On"), (run.TextOf(panel + "ToggleReduceMotion/Label"), run.TextOf(panel + "CycleTyping/Label"), run.TextOf(panel + "CycleCaptions/Label")));
        }
    }

    /// <summary>
    /// An effectsMuted of 1 means the effects are off. WhenMuted therefore shows the caption for 1
    /// and not for 0, while On and Off ignore the mute.
    /// </summary>
    [Theory]
    [InlineData(CaptionChoice.WhenMuted, 1, true)]
    [InlineData(CaptionChoice.WhenMuted, 0, false)]
    [InlineData(CaptionChoice.On, 0, true)]
    [InlineData(CaptionChoice.Off, 1, false)]
    public void ASoundThatMattersBringsItsCaptionWhenCaptionsAreOn(CaptionChoice choice, int effectsMuted, bool shown)
    {
        using var run = Menu();
        GameSettings.Captions = choice;
        DataHolder.SoundFx = effectsMuted;
        GameAudio.PlayEffect(_ => SoundBank.TaskDone);
        run.Step();
        Assert.Equal(shown ? ["Task done!"] : Array.Empty<string>(), Captions.Instance!.Showing);
        // A caption stays up for Captions.Seconds; the extra 0.2 s carries the run past its end.
        run.RunFor(Captions.Seconds + 0.2);
        Assert.Empty(Captions.Instance.Showing);
    }

    [Theory]
    [InlineData("TaskDoneSfx")]
    [InlineData("ClockTickSfx")]
    [InlineData("CrackSound")]
    [InlineData("PopSound")]
    [InlineData("BlastSound")]
    [InlineData("MumTurnSfx")]
    [InlineData("MumLooksSfx")]
    [InlineData("MumSpotsSfx")]
    [InlineData("DoorOpensSfx")]
    [InlineData("DoorShutsSfx")]
    [InlineData("DogBarksSfx")]
    [InlineData("BarkGag")]
    public void EverySoundThatCarriesMeaningHasACaption(string clip) => Assert.False(string.IsNullOrEmpty(Captions.TextFor(clip)));

    [Fact]
    public void TypingAtOnceShowsTheWholeTextInOneFrame()
    {
        using var run = Menu();
        GameSettings.Typing = TypingSpeed.Instant;
        var label = UiKit.Label(UiKit.Canvas("Test").Transform, "Card", "", 40f);
        var typer = label.GameObject.AddComponent<TextTyper>();
        typer.TextObj = label;
        typer.ResetText("Tidy the toys before Mum looks!");
        // A single step is the point: a typer that still added letters over time would show only
        // part of the sentence here.
        run.Step();
        Assert.Equal("Tidy the toys before Mum looks!", label.Value);
    }

    [Fact]
    public void ReducedMotionStopsTheBobbing()
    {
        using var run = Menu();
        var bob = new GameObject("Bob").AddComponent<SineMovement>();
        bob.TargetAxis = System.Numerics.Vector3.UnitY;
        run.RunFor(0.3);
        Assert.NotEqual(0f, bob.GetSineAmount());
        GameSettings.ReduceMotion = true;
        // No frame runs between the change and this read, so the zero comes from the setting
        // itself and not from the wave passing through its middle.
        Assert.Equal(0f, bob.GetSineAmount());
    }

    [Fact]
    public void TheColourBlindPaletteRecoloursMumsView()
    {
        using var run = TinyTrouble.Game.Tests.TaskLevels.MechanicLevels.Play(TinyTrouble.Game.Tests.TaskLevels.MechanicLevels.WatchingMother);
        run.RunFor(0.2);
        var cone = EngineObject.FindObjectsOfType<SightCone>()[0];
        // Looks the material up on each call, so the second check also sees a material that was
        // swapped rather than recoloured.
        Color Paint() => cone.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        Assert.Equal((cone.Calm, cone.RimCalm), (Paint(), cone.RimPaint!.Color));
        GameSettings.ColourBlind = true;
        run.RunFor(0.1);
        Assert.Equal((Palette.SightCone.Calm, Palette.SightConeRim.Calm), (Paint(), cone.RimPaint!.Color));
    }
}

using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.State;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.Presentation;

/// <summary>The settings for players who need the game calmer, quieter or quicker to read.</summary>
public sealed class AccessibilityTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tinytrouble-access-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    HeadlessHost Menu()
    {
        var host = GameHost.Start(GameScenes.Mainmenu, dataDirectory: folder);
        host.StepFrames(2);
        return host;
    }

    static void Press(HeadlessHost host, string path)
    {
        var button = EngineRuntime.Require().Scenes.FindByPath(path, includeInactive: false)?.GetComponent<Button>();
        Assert.True(button is not null && button.Press(), $"{path} could not be pressed");
        host.Step();
    }

    static string Label(string path) =>
        EngineRuntime.Require().Scenes.FindByPath(path + "/Label", includeInactive: true)!.GetComponent<Text>()!.Value;

    [Fact]
    public void TheChoicesAreStoredAndInForceAfterARelaunch()
    {
        using (var host = Menu())
        {
            Press(host, "OpenSettings");
            Press(host, "SettingsScreen/Card/ShowAccess");
            Press(host, "SettingsScreen/Card/AccessPanel/ToggleReduceMotion");
            Press(host, "SettingsScreen/Card/AccessPanel/CycleTextSize");
            Press(host, "SettingsScreen/Card/AccessPanel/CycleTextSize");
            Press(host, "SettingsScreen/Card/AccessPanel/CycleTyping");
            Press(host, "SettingsScreen/Card/AccessPanel/CycleTyping");
            Press(host, "SettingsScreen/Card/AccessPanel/CycleCaptions");
            Press(host, "SettingsScreen/Card/AccessPanel/ToggleColourBlind");
            host.RunFor(0.5);
        }
        using (var host = Menu())
        {
            Assert.True(GameSettings.ReduceMotion && GameSettings.ColourBlind);
            Assert.Equal(1.5f, host.Runtime.GetSystem<UiSystem>()!.TextScale);
            Assert.Equal((TypingSpeed.Instant, CaptionChoice.On), (GameSettings.Typing, GameSettings.Captions));
            Press(host, "OpenSettings");
            Press(host, "SettingsScreen/Card/ShowAccess");
            var panel = "SettingsScreen/Card/AccessPanel/";
            Assert.Equal(("On", "At once", "On"), (Label(panel + "ToggleReduceMotion"), Label(panel + "CycleTyping"), Label(panel + "CycleCaptions")));
        }
    }

    [Theory]
    [InlineData(CaptionChoice.WhenMuted, 1, true)]
    [InlineData(CaptionChoice.WhenMuted, 0, false)]
    [InlineData(CaptionChoice.On, 0, true)]
    [InlineData(CaptionChoice.Off, 1, false)]
    public void ASoundThatMattersBringsItsCaptionWhenCaptionsAreOn(CaptionChoice choice, int effectsMuted, bool shown)
    {
        using var host = Menu();
        GameSettings.Captions = choice;
        DataHolder.SoundFx = effectsMuted;
        GameAudio.PlayEffect(_ => SoundBank.TaskDone);
        host.Step();
        Assert.Equal(shown ? ["Task done!"] : Array.Empty<string>(), Captions.Instance!.Showing);
        host.RunFor(Captions.Seconds + 0.2);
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
        using var host = Menu();
        GameSettings.Typing = TypingSpeed.Instant;
        var label = UiKit.Label(UiKit.Canvas("Test").Transform, "Card", "", 40f);
        var typer = label.GameObject.AddComponent<TextTyper>();
        typer.TextObj = label;
        typer.ResetText("Tidy the toys before Mum looks!");
        host.Step();
        Assert.Equal("Tidy the toys before Mum looks!", label.Value);
    }

    [Fact]
    public void ReducedMotionStopsTheBobbing()
    {
        using var host = Menu();
        var bob = new GameObject("Bob").AddComponent<SineMovement>();
        bob.TargetAxis = System.Numerics.Vector3.UnitY;
        host.RunFor(0.3);
        Assert.NotEqual(0f, bob.GetSineAmount());
        GameSettings.ReduceMotion = true;
        Assert.Equal(0f, bob.GetSineAmount());
    }

    [Fact]
    public void TheColourBlindPaletteRecoloursMumsView()
    {
        using var run = TinyTrouble.Game.Tests.TaskLevels.MechanicLevels.Play(TinyTrouble.Game.Tests.TaskLevels.MechanicLevels.WatchingMother);
        run.RunFor(0.2);
        var cone = EngineObject.FindObjectsOfType<SightCone>()[0];
        Color Paint() => cone.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        Assert.Equal(cone.Calm, Paint());
        GameSettings.ColourBlind = true;
        run.RunFor(0.1);
        Assert.Equal(Palette.SightCone.Calm, Paint());
    }
}

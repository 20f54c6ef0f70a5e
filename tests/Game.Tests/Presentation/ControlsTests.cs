/*
 * Checks the player's key bindings from the stored string up to the settings page. Tests change
 * bindings through the static members of GameControls and then look at the result in the kid's
 * movement, the engine's input bindings, the page's labels or the hint texts. The running game has
 * to exist first, so each test starts a menu or level run before it touches a binding. SlotPath,
 * IndexOf and SlotText turn an action and slot into the button and label on the controls page.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.Levels;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Game.Scenes;
using TinyTrouble.Game.State;
using TinyTrouble.Game.Tests.Menu;
using TinyTrouble.Game.Tests.TaskLevels;
using static TinyTrouble.Game.Presentation.GameControls;

namespace TinyTrouble.Game.Tests.Presentation;

/// <summary>The player's own keys: they drive play, never double up, survive a relaunch and a progress reset.</summary>
public sealed class ControlsTests : IDisposable
{
    /// <summary>
    /// A fresh folder per test instance keeps one test's bindings out of the next, while two runs
    /// inside a test share them.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "tinytrouble-controls-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
    public void ARemappedWalkKeyWalksTheKidAndTheOldKeyNoLonger()
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        SetKey(InputBindings.Walk, Slot.First, Key.I);
        var kid = run.Find("Characters/Kid");
        var start = kid.Transform.Position;
        // The old key is held first and for the same second as the new one, so standing still here
        // can't be put down to too short a hold.
        run.Host.Input.HoldKey(Key.W);
        run.RunFor(1);
        run.Host.Input.ReleaseKey(Key.W);
        Assert.Equal(start, kid.Transform.Position);
        run.Host.Input.HoldKey(Key.I);
        run.RunFor(1);
        // Half a unit is well clear of rounding, and the direction is left open because walking
        // depends on the view.
        Assert.True((kid.Transform.Position - start).Length() > 0.5f, $"the kid stayed at {kid.Transform.Position}");
    }

    /// <summary>
    /// Each case names the slot that gives up the key and what it gets back, which is the key the
    /// chosen slot held before. Action's first slot holds E, so taking C from Crawl leaves Crawl
    /// with E. Pause's second slot is empty, so taking W leaves Walk's first slot with None. Walk
    /// holds W and Up, so choosing Up for the first slot moves W to the second.
    /// </summary>
    [Theory]
    [InlineData("a key another action has swaps with it", "Action", Slot.First, Key.C, "Crawl", Slot.First, Key.E)]
    [InlineData("into an empty slot, the other action is left without", "Pause", Slot.Second, Key.W, "Walk", Slot.First, Key.None)]
    [InlineData("the action's own other key swaps within it", "Walk", Slot.First, Key.Up, "Walk", Slot.Second, Key.W)]
    public void AKeyInUseIsSwappedNeverDoubled(string what, string action, Slot slot, Key key, string other, Slot otherSlot, Key otherGets)
    {
        using var run = Menu();
        SetKey(action, slot, key);
        Assert.True(Of(action).KeyAt(slot) == key, what);
        Assert.True(Of(other).KeyAt(otherSlot) == otherGets, $"{what}: {other} has {Of(other).KeyAt(otherSlot)}");
        // None is dropped before counting, since several slots may be empty at once; among real
        // keys a repeat would make the distinct count smaller.
        var everyKey = Actions.SelectMany(a => new[] { Of(a.Name).First, Of(a.Name).Second }).Where(k => k != Key.None).ToList();
        Assert.Equal(everyKey.Count, everyKey.Distinct().Count());
    }

    [Fact]
    public void AGamepadButtonInUseIsSwappedToo()
    {
        using var run = Menu();
        SetRaw(GameControls.Action, InputBindings.PadB);
        // Action had PadA and Back had PadB, so after the swap each holds the other's button.
        Assert.Equal((InputBindings.PadB, InputBindings.PadA), (Of(GameControls.Action).Raw, Of(InputBindings.Back).Raw));
    }

    [Fact]
    public void TheControlsAreInForceAfterARelaunchAndAProgressReset()
    {
        using (var run = Menu())
        {
            SetKey(GameControls.Action, Slot.First, Key.F);
            CrawlHold = true;
            ViewDragToggle = true;
            ViewSensitivity = 2f;
            InvertViewY = true;
            // The progress reset runs after the controls are changed and before the relaunch, so
            // the second run shows that neither step lost them.
            ProgressReset.Run();
            run.RunFor(0.5);
        }
        using (var run = Menu())
        {
            var bindings = run.Host.Runtime.Input.Bindings;
            // Only the first slot was changed, so Space must still be in the second.
            Assert.Equal([Key.F, Key.Space], bindings.KeysOf(GameControls.Action));
            Assert.True(bindings.IsToggle(InputBindings.ViewDrag));
            Assert.Equal(2f, bindings.ViewSensitivity);
            Assert.True(CrawlHold && bindings.InvertViewY);
            // Works on the running game: the same bindings object, fetched before the reset, shows
            // the shipped values without another step.
            ResetToDefaults();
            Assert.Equal([Key.E, Key.Space], bindings.KeysOf(GameControls.Action));
            Assert.False(bindings.IsToggle(InputBindings.ViewDrag) || bindings.InvertViewY);
        }
    }

    /// <summary>
    /// The stored form is the action's name, an equals sign, two key names parted by a comma, then
    /// a semicolon and the gamepad button. The cases break it in turn: no semicolon, an unknown key
    /// name, an unknown button, and a number where a key name belongs.
    /// </summary>
    [Theory]
    [InlineData("E,Space")]
    [InlineData("E,Nope;")]
    [InlineData("E,Space;Pad Q")]
    [InlineData("7,;")]
    public void ADamagedBindingReadsAsTheShippedKeys(string stored)
    {
        using var run = Menu();
        // Walk's entry is well formed and stands before the damaged one, which shows that a bad
        // entry costs only its own action its binding.
        Preferences.SetString(PrefKeys.Controls, "Walk=I,Up;|Action=" + stored);
        Assert.Equal(Key.I, Of(InputBindings.Walk).First);
        // Compares the whole binding, so a readable half of a damaged entry doesn't count as
        // enough.
        Assert.Equal(Shipped(Find(GameControls.Action)), Of(GameControls.Action));
    }

    [Fact]
    public void HoldingTheCrawlKeyCrawlsAndLettingGoStandsWhenTheyChoseHold()
    {
        using var run = MechanicLevels.Play(MechanicLevels.Throwing);
        CrawlHold = true;
        var kid = run.Find("Characters/Kid").GetComponent<TinyTrouble.Game.TaskLevels.ThirdPersonController>()!;
        run.Host.Input.HoldKey(Key.C);
        run.RunFor(0.5);
        Assert.True(kid.IsCrawling);
        run.Host.Input.ReleaseKey(Key.C);
        // The key is up for this stretch; with the toggle choice the kid would still be crawling
        // at its end.
        run.RunFor(0.2);
        Assert.False(kid.IsCrawling);
    }

    /// <summary>
    /// The button's name is the handler's name, a space and the number SlotIndex gives the action
    /// and slot, so renaming ChooseInput moves these paths with it.
    /// </summary>
    static string SlotPath(int action, GameControls.Slot slot) =>
        $"SettingsScreen/Card/ControlsPanel/{nameof(ControlsMenu.ChooseInput)} {ControlsMenu.SlotIndex(action, slot)}";

    /// <summary>
    /// Gives the action's place in Actions, which is what SlotIndex takes, or -1 for a name that
    /// isn't there.
    /// </summary>
    static int IndexOf(string action) => Actions.ToList().FindIndex(a => a.Name == action);

    /// <summary>
    /// Reads the label even when it is inactive; a wrong path ends in a null reference here rather
    /// than in an empty text.
    /// </summary>
    static string SlotText(int action, GameControls.Slot slot) =>
        EngineRuntime.Require().Scenes.FindByPath(SlotPath(action, slot) + "/Label", includeInactive: true)!.GetComponent<Text>()!.Value;

    [Fact]
    public void ThePlayerPicksAKeyOnTheControlsPageAndATakenOneAsksToSwap()
    {
        using var run = Menu();
        run.Press("OpenSettings");
        run.Press("SettingsScreen/Card/ShowControls");
        var walk = IndexOf(InputBindings.Walk);
        Assert.Equal("W", SlotText(walk, GameControls.Slot.First));

        run.Press(SlotPath(walk, GameControls.Slot.First));
        run.Host.Input.TapKey(Key.I);
        run.Step(2);
        Assert.Equal(Key.I, Of(InputBindings.Walk).First);
        Assert.Equal("I", SlotText(walk, GameControls.Slot.First));

        // E works the action: taking it for walking asks first, and Keep leaves both as they were.
        run.Press(SlotPath(walk, GameControls.Slot.First));
        run.Host.Input.TapKey(Key.E);
        run.Step(2);
        Assert.True(EngineRuntime.Require().Scenes.FindByPath("SettingsScreen/Card/ControlsPanel/SwapPrompt", includeInactive: false) is not null);
        run.Press("SettingsScreen/Card/ControlsPanel/SwapPrompt/Card/CancelSwap");
        Assert.Equal((Key.I, Key.E), (Of(InputBindings.Walk).First, Of(GameControls.Action).First));

        run.Press(SlotPath(walk, GameControls.Slot.First));
        run.Host.Input.TapKey(Key.E);
        run.Step(2);
        run.Press("SettingsScreen/Card/ControlsPanel/SwapPrompt/Card/AcceptSwap");
        // Accepting trades the two: Walk takes E and Action gets Walk's former I.
        Assert.Equal((Key.E, Key.I), (Of(InputBindings.Walk).First, Of(GameControls.Action).First));

        // Esc while it waits cancels, and leaves the page open.
        run.Press(SlotPath(walk, GameControls.Slot.First));
        // Escape would otherwise be a key like any other, so both halves are checked: it wasn't
        // bound to Walk, and the panel is still active.
        run.Host.Input.TapKey(Key.Escape);
        run.Step(2);
        Assert.Equal(Key.E, Of(InputBindings.Walk).First);
        Assert.True(SettingsMenu.Instance!.ControlsPanel!.ActiveSelf);

        // Walk shows E at this point, so the W read afterwards proves that the reset reached both
        // the binding and its label.
        run.Press("SettingsScreen/Card/ControlsPanel/ResetControls");
        Assert.Equal("W", SlotText(walk, GameControls.Slot.First));
    }

    [Fact]
    public void TheFirstLevelsHintsTeachThePlayersOwnKeys()
    {
        using var run = Menu();
        SetKey(GameControls.Crawl, GameControls.Slot.First, Key.K);
        SetKey(InputBindings.Walk, GameControls.Slot.First, Key.I);
        Assert.Equal("Crawl under tables; K again stands up", TinyTrouble.Game.TaskLevels.KeyHints.StepLine((int)TinyTrouble.Game.TaskLevels.KeyHints.Step.Crawl));
        // Only the forward key was remapped; A, S and D stay as shipped.
        Assert.Equal(["I", "A", "S", "D"], TinyTrouble.Game.TaskLevels.KeyHints.StepKeys((int)TinyTrouble.Game.TaskLevels.KeyHints.Step.Walk));
        // The toggle wording, with its key to stand up again, would be wrong once letting go ends
        // the crawl, so the line has to change with this choice.
        CrawlHold = true;
        Assert.StartsWith("Hold to crawl", TinyTrouble.Game.TaskLevels.KeyHints.StepLine((int)TinyTrouble.Game.TaskLevels.KeyHints.Step.Crawl));
    }
}

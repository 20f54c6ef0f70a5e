/*
 * Checks keyboard and pad control of the UI by running a small scene without a window and reading
 * which control holds the focus after a key. The constructor starts the host and steps it once, so
 * that Build has filled the scene and the controls table before a test body runs. Tests send keys
 * through Tap, then compare Focused, the clicks list or the slider's value with what is expected.
 * The positions given in Build decide the expected answers, so moving a control there can change
 * several tests at once.
 */
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.UI;

public sealed class UiNavigatorTests : IDisposable
{
    readonly HeadlessHost host;
    /// <summary>
    /// Names of the pressed buttons in order, one entry for each press, so a test sees double
    /// presses as well as missing ones.
    /// </summary>
    readonly List<string> clicks = new();
    readonly Dictionary<string, Selectable> controls = new();
    GameObject? cover;
    Canvas? hud;

    public UiNavigatorTests()
    {
        // Build runs as the scene's builder rather than being called here, so the step below is
        // needed: tests index controls and use cover straight after construction.
        host = new HeadlessHost(new HostOptions { BuildList = new[] { new DelegateSceneBuilder("Keys", Build) } });
        host.Step();
    }

    public void Dispose() => host.Dispose();

    // Two rows of buttons and a slider; a full-window screen with one button over them (closed at first);
    // a HUD canvas whose button keys must never reach.
    void Build()
    {
        var canvasObj = new GameObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<RectTransform>().Stretch();
        // Y grows downwards: A and B form the upper row at 400, C and D the lower one at 700, and
        // the slider lies below both at 950.
        Add(canvasObj.Transform, "A", new Vector2(600f, 400f));
        Add(canvasObj.Transform, "B", new Vector2(1300f, 400f));
        Add(canvasObj.Transform, "C", new Vector2(600f, 700f));
        Add(canvasObj.Transform, "D", new Vector2(1300f, 700f));
        // At x 960 the slider is 360 from C's centre and 340 from D's, so Up from it has one
        // nearest answer, D.
        var slider = Place<Slider>(canvasObj.Transform, "Volume", new Vector2(960f, 950f), new Vector2(600f, 40f));
        controls["Volume"] = slider;

        cover = new GameObject("Screen", canvasObj.Transform);
        cover.AddComponent<RectTransform>().Stretch();
        cover.AddComponent<Image>();
        Add(cover.Transform, "OK", new Vector2(960f, 540f));
        // Closed only after its button is in place; a test opens the screen with SetActive(true),
        // and until then OK is no candidate for the focus.
        cover.SetActive(false);

        var hudObj = new GameObject("Hud");
        hud = hudObj.AddComponent<Canvas>();
        hud.SortOrder = 5;
        // TabOnly keeps Pause out of Candidates and out of the arrows' reach, while Tab can still
        // land on it and Enter then presses it.
        hud.Navigation = CanvasNavigation.TabOnly;
        hudObj.AddComponent<RectTransform>().Stretch();
        Add(hudObj.Transform, "Pause", new Vector2(100f, 100f));
    }

    void Add(Transform parent, string name, Vector2 centre)
    {
        var button = Place<Button>(parent, name, centre, new Vector2(300f, 120f));
        // The listener captures this call's name, so a press adds the label under which the button
        // is stored in controls.
        button.OnClick.AddListener(() => clicks.Add(name));
        controls[name] = button;
    }

    static T Place<T>(Transform parent, string name, Vector2 centre, Vector2 size) where T : Selectable, new()
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, size, centre, new Vector2(0.5f, 0.5f));
        obj.AddComponent<Image>();
        return obj.AddComponent<T>();
    }

    UiNavigator Nav => UiSystem.Current.Navigator;

    string? Focused => Nav.Focused?.Name;

    /// <summary>
    /// One frame with the key down and one with it up. Without the second frame, two taps of the
    /// same key would look like one long hold and the next press would not count as new.
    /// </summary>
    void Tap(Key key)
    {
        host.Input.HoldKey(key);
        host.Step();
        host.Input.ReleaseKey(key);
        host.Step();
    }

    /// <summary>
    /// The first key only brings up the ring, on A, and does not move it: Down leaves the focus on
    /// A, not C. The table then walks the scene. The second Right finds nothing beyond B and stays,
    /// and Up from Volume picks D, 340 to the side, over C at 360.
    /// </summary>
    [Fact]
    public void TheFirstKeyShowsTheRingAndArrowsMoveItToTheNearestControlThatWay()
    {
        Assert.False(Nav.RingVisible);
        Assert.Null(Nav.Ring());
        Tap(Key.Down);
        Assert.True(Nav.RingVisible);
        Assert.Equal("A", Focused);
        Assert.NotNull(Nav.Ring());

        var moves = new (Key Key, string Then)[]
        {
            (Key.Right, "B"), (Key.Right, "B"), (Key.Down, "D"), (Key.Left, "C"), (Key.Down, "Volume"), (Key.Up, "D"), (Key.Up, "B"),
        };
        foreach (var (key, then) in moves)
        {
            Tap(key);
            Assert.Equal(then, Focused);
        }
        Assert.DoesNotContain(Nav.Candidates, c => c.Name == "Pause");
    }

    /// <summary>
    /// Above is 30 to the right of A but 150 higher; B is 700 to the right at A's own height.
    /// Picking by distance alone would send Right to Above, so the sideways offset has to weigh in.
    /// Up from A still reaches Above, as it is nearly straight overhead.
    /// </summary>
    [Fact]
    public void AnArrowPassesOverAControlBarelyThatWayButFarToTheSide()
    {
        // Just right of A and well above it: Right from A is B, in line, not this one.
        Add(GameObject.Find("Canvas")!.Transform, "Above", new Vector2(630f, 250f));
        host.Step();
        Tap(Key.Down);
        // The new button is now the highest candidate, at y 250, so the first key lands on it
        // instead of on A.
        Assert.Equal("Above", Focused);
        Tap(Key.Down);
        Assert.Equal("A", Focused);
        Tap(Key.Right);
        Assert.Equal("B", Focused);
        Tap(Key.Left);
        Assert.Equal("A", Focused);
        Tap(Key.Up);
        Assert.Equal("Above", Focused);
    }

    /// <summary>
    /// Pause comes first because its y of 100 is the smallest. Six more tabs visit the other five
    /// controls and wrap round to Pause; Shift+Tab then wraps the other way, to Volume.
    /// </summary>
    [Fact]
    public void TabStepsInReadingOrderHudIncludedAndShiftTabBack()
    {
        Tap(Key.Tab);
        Assert.Equal("Pause", Focused);
        var seen = new List<string?>();
        for (var i = 0; i < 6; i++)
        {
            Tap(Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(new[] { "A", "B", "C", "D", "Volume", "Pause" }, seen);
        // Shift stays held while Tap presses and releases Tab, so both keys are down in the same
        // frame.
        host.Input.HoldKey(Key.LeftShift);
        Tap(Key.Tab);
        Assert.Equal("Volume", Focused);
    }

    [Fact]
    public void OnTheHudTheArrowsAndSpaceAreLeftToPlayButEnterPresses()
    {
        Tap(Key.Tab);
        Assert.Equal("Pause", Focused);
        Tap(Key.Down);
        Tap(Key.Space);
        Assert.Equal("Pause", Focused);
        Assert.Empty(clicks);
        Tap(Key.Enter);
        Assert.Equal(new[] { "Pause" }, clicks);
    }

    /// <summary>
    /// Space without a ring presses nothing, while Enter presses A even though no ring was up yet.
    /// Enter's press leaves the ring showing, which is why the second Space counts. The Submit
    /// button adds the third click.
    /// </summary>
    [Fact]
    public void EnterPressesAtOnceSpaceOnlyOnceTheRingShows()
    {
        Tap(Key.Space);
        Assert.Empty(clicks);
        Tap(Key.Enter);
        Assert.Equal(new[] { "A" }, clicks);
        Tap(Key.Space);
        Assert.Equal(new[] { "A", "A" }, clicks);
        host.Input.HoldButton(UiNavigator.Submit);
        host.Step();
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void AnOpenScreenTakesTheFocusAndCoversWhatIsBehindIt()
    {
        Tap(Key.Right);
        Assert.Equal("A", Focused);
        cover!.SetActive(true);
        Tap(Key.Down);
        Assert.Equal("OK", Focused);
        // Pause is missing because of its TabOnly canvas, the others because the full-window
        // screen covers them.
        Assert.Equal(new[] { "OK" }, Nav.Candidates.Select(c => c.Name));
        Tap(Key.Enter);
        Assert.Equal(new[] { "OK" }, clicks);

        // Closing the screen takes the focused OK away, so the next key has to choose a new
        // starting control; FocusFirst marks A for that.
        cover.SetActive(false);
        controls["A"].FocusFirst = true;
        Tap(Key.Left);
        Assert.Equal("A", Focused);
    }

    /// <summary>
    /// One arrow tap moves the slider by 0.05: 0.5 to 0.55, then two steps back to 0.45. The focus
    /// stays put, as Left and Right belong to a focused slider.
    /// </summary>
    [Fact]
    public void LeftAndRightMoveAFocusedSliderAndTheMouseHidesTheRing()
    {
        var slider = (Slider)controls["Volume"];
        slider.Value = 0.5f;
        Nav.Focus(slider);
        Tap(Key.Right);
        Assert.Equal(0.55f, slider.Value, 4);
        Tap(Key.Left);
        Tap(Key.Left);
        Assert.Equal(0.45f, slider.Value, 4);
        Assert.Equal("Volume", Focused);

        host.Input.MovePointer(new Vector2(10f, 10f));
        host.Step();
        Assert.False(Nav.RingVisible);
        // With the ring hidden by the mouse, the first arrow only brings it back; the value stays
        // at 0.45 until a further tap.
        Tap(Key.Left);
        Assert.Equal(0.45f, slider.Value, 4);
        Assert.True(Nav.RingVisible);
    }

    [Fact]
    public void ControlsThatCannotBePressedAreSkipped()
    {
        ((Button)controls["B"]).Interactable = false;
        // The first Right only shows the ring on A. The second would go to B, but with B disabled
        // it takes D, 700 to the right and 300 lower. Up from D skips B again and ends on A.
        Tap(Key.Right);
        Tap(Key.Right);
        Assert.Equal("D", Focused);
        Tap(Key.Up);
        Assert.Equal("A", Focused);
    }
}

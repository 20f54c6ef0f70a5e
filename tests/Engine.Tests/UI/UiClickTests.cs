/*
 * Exercises pointer input, buttons, sliders, fades and draw order on a headless host, where input
 * and scene changes take effect as frames are stepped. The button tests share a fixture with one
 * centred button in a group, and count its clicks after a tap, a press or a window resize. The
 * binding tests use a small behaviour that records the argument it is called with. The slider,
 * fade and draw list tests build their own scenes on a bare host and compare values worked out
 * from sizes, times and sort orders.
 */
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.UI;

public class UiClickTests
{
    /// <summary>A canvas with one 400 × 200 button centred at (960, 540), and a counter of its clicks.</summary>
    public sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public GameObject Canvas = null!, Group = null!;
        public Button Button = null!;
        public int Clicks;

        public Fixture()
        {
            Host = TestHost.Start(() =>
            {
                Canvas = new GameObject("Canvas");
                Canvas.AddComponent<Canvas>();
                Group = new GameObject("Screen", Canvas.Transform);
                Group.AddComponent<RectTransform>().Stretch();
                Group.AddComponent<CanvasGroup>();
                var obj = new GameObject("Go", Group.Transform);
                obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
                obj.AddComponent<Image>();
                Button = obj.AddComponent<Button>();
            });
            // The count rises only through the button's own event, so it covers pointer taps and
            // direct calls to Press alike.
            Button.OnClick.AddListener(() => Clicks++);
            Host.Step();
        }

        /// <summary>
        /// Takes canvas units and converts them to window pixels, which is what the host's input
        /// expects.
        /// </summary>
        public void Tap(float x, float y) => Host.Tap(UiScaling.CanvasToScreen(new Vector2(x, y)));

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each row gives a description for the failure message, a change to the fixture, and the
    /// clicks expected from one tap at the button's centre. The unchanged first row shows that the
    /// tap does hit, so the zeros in later rows are due to their change.
    /// </summary>
    public static TheoryData<string, Action<Fixture>, int> Cases => new()
    {
        { "a tap on the button clicks it", f => { }, 1 },
        { "an inactive button does not fire", f => f.Button.GameObject.SetActive(false), 0 },
        { "a disabled button component does not fire", f => f.Button.Enabled = false, 0 },
        { "a non-interactable button does not fire", f => f.Button.Interactable = false, 0 },
        { "a button in a non-interactable group does not fire", f => f.Group.GetComponent<CanvasGroup>()!.Interactable = false, 0 },
        { "a group that lets hits through passes the tap to what is below", f => f.Group.GetComponent<CanvasGroup>()!.BlocksRaycasts = false, 0 },
        {
            "a panel drawn above the button takes the tap",
            f =>
            {
                // Added after the group under the same canvas, so it is drawn later and lies above
                // the button. Its image fills the canvas and receives the tap.
                var cover = new GameObject("Cover", f.Canvas.Transform);
                cover.AddComponent<RectTransform>().Stretch();
                cover.AddComponent<Image>();
            },
            0
        },
        {
            "a label above the button lets the tap through",
            f =>
            {
                // The label also covers the button, but a text does not catch the pointer as an
                // image does, so the tap still counts.
                var label = new GameObject("Label", f.Button.Transform);
                label.AddComponent<RectTransform>().Stretch();
                label.AddComponent<Text>().Value = "Go";
            },
            1
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TapsReachOnlyLiveInteractableButtons(string what, Action<Fixture> arrange, int expectedClicks)
    {
        using var f = new Fixture();
        arrange(f);
        // Lets a frame pass so that the change, such as a newly added cover, is in place before
        // the tap.
        f.Host.Step();
        f.Tap(960, 540);
        Assert.True(expectedClicks == f.Clicks, $"{what}: {f.Clicks} clicks");
    }

    [Fact]
    public void APressThatLeavesTheButtonBeforeReleaseIsNoClick()
    {
        using var f = new Fixture();
        f.Host.Input.PointerDown(UiScaling.CanvasToScreen(new Vector2(960, 540)));
        f.Host.Step();
        // The button spans x 760 to 1160 and y 440 to 640, so the release at (100, 100) is well
        // outside it. A click needs press and release on the same button.
        f.Host.Input.PointerUp(UiScaling.CanvasToScreen(new Vector2(100, 100)));
        f.Host.Step();
        Assert.Equal(0, f.Clicks);
        Assert.False(f.Host.Runtime.GetSystem<UiSystem>()!.IsHovered(f.Button.GameObject));
    }

    [Fact]
    public void PressSkipsButtonsThatAreNotInteractable()
    {
        using var f = new Fixture();
        Assert.True(f.Button.Press());
        // The group is switched off, not the button, so Press has to take the parents into
        // account. It returns false and raises no click, which leaves the count at 1.
        f.Group.GetComponent<CanvasGroup>()!.Interactable = false;
        Assert.False(f.Button.Press());
        Assert.Equal(1, f.Clicks);
    }

    /// <summary>
    /// Covers the canvas's own size, a smaller and a larger window of the same shape, and 1280 ×
    /// 1024, whose different proportions would expose scaling that relies on one ratio.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    [InlineData(2560, 1440)]
    [InlineData(1280, 1024)]
    public void HitTestingFollowsTheWindowSize(int width, int height)
    {
        using var f = new Fixture();
        f.Host.Runtime.Display.Resize(width, height);
        f.Host.Step();
        // The button is centred: the window's centre hits it whatever the size.
        f.Host.Tap(new Vector2(width / 2f, height / 2f));
        Assert.Equal(1, f.Clicks);
        // A point near the window's corner, in pixels, misses the button at each of these sizes,
        // so the count stays at 1.
        f.Host.Tap(new Vector2(5, 5));
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void SceneBindingsCallTheOperationWithItsArgumentAndFollowCopies()
    {
        using var f = new Fixture();
        var menu = new GameObject("Menu").AddComponent<MenuProbe>();
        // Binds by method name with a fixed argument, so pressing the button must call
        // SelectModes(2) without a listener written in code.
        f.Button.OnClick.Bind(menu, nameof(MenuProbe.SelectModes), 2);
        f.Button.Press();
        Assert.Equal(new[] { 2 }, menu.Selected);

        // A copy of a tree with a button bound inside it calls the copy's behaviour, not the original's.
        var template = GameObject.CreateTemplate("Row");
        var owner = template.AddComponent<MenuProbe>();
        // The button sits inside the tree whose root owns the bound behaviour, so Instantiate has
        // to point the copy's binding at the copied root. The empty list of the template's owner,
        // checked last, shows that it did.
        var inner = new GameObject("Btn", template.Transform).AddComponent<Button>();
        inner.OnClick.Bind(owner, nameof(MenuProbe.SelectModes), 7);
        var copy = EngineObject.Instantiate(template, f.Canvas.Transform);
        copy.GetComponentInChildren<Button>()!.Press();
        Assert.Equal(new[] { 7 }, copy.GetComponent<MenuProbe>()!.Selected);
        Assert.Empty(owner.Selected);
    }

    [Fact]
    public void BindingToAMissingOperationIsRefusedAtOnce()
    {
        using var f = new Fixture();
        var menu = new GameObject("Menu").AddComponent<MenuProbe>();
        // The name is checked when it is bound, so a misspelt operation fails here and not at the
        // first click.
        Assert.Throws<ArgumentException>(() => f.Button.OnClick.Bind(menu, "NoSuchThing"));
    }

    /// <summary>
    /// Records the arguments it receives, so a test can tell which instance was called and with
    /// what. Bind finds SelectModes by its name.
    /// </summary>
    sealed class MenuProbe : Behaviour
    {
        public readonly List<int> Selected = new();

        public void SelectModes(int mode) => Selected.Add(mode);
    }

    [Fact]
    public void DraggingASliderSetsItsValueAlongItsLength()
    {
        using var host = TestHost.Start();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new GameObject("Volume", canvas.Transform);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 60));
        obj.AddComponent<Image>();
        var slider = obj.AddComponent<Slider>();
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        host.Step();

        // The slider runs from x = 460 to 1460.
        host.Input.PointerDown(new Vector2(560, 540));
        host.Step();
        // The press alone sets the value: 560 lies 100 units along a length of 1000, which gives
        // 0.1.
        Assert.Equal(0.1f, slider.Value, 3);
        // 1210 lies 750 units along, giving 0.75. The small change in y has no effect on the
        // value.
        host.Input.MovePointer(new Vector2(1210, 545));
        host.Step();
        // Past the right end at 1460, so the value stops at 1 and does not go on to 1.54.
        host.Input.MovePointer(new Vector2(2000, 545));
        host.Step();
        host.Input.PointerUp();
        host.Step();
        Assert.Equal(1f, slider.Value, 3);
        // One notification for each change of value: the press and the two moves. Releasing the
        // pointer adds none.
        Assert.Equal(new[] { 0.1f, 0.75f, 1f }, values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void CrossFadesRunOnGameTimeAndKeepTheColour()
    {
        using var host = TestHost.Start();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var image = new GameObject("Fader", canvas.Transform).AddComponent<Image>();
        image.Color = Color.Red;
        image.CrossFadeAlpha(0f, 1f, ignoreTimeScale: false);
        Time.TimeScale = 0.5f;
        // At half speed one second of running is half a second of game time, so a fade of one
        // second has come halfway, to 0.5.
        host.RunFor(1.0);
        Assert.Equal(0.5f, image.Tint.A, 1);
        // Brings the game time to about 1.05 seconds, just past the end of the fade. The tint has
        // faded while the image's own colour is still red, so a later fade can bring it back.
        host.RunFor(1.1);
        Assert.Equal(0f, image.DrawnColor.A, 3);
        Assert.Equal(Color.Red, image.Color);

        image.CrossFadeAlpha(1f, 1f, ignoreTimeScale: true);
        // Game time now stands still, so this fade can only finish because it ignores the time
        // scale.
        Time.TimeScale = 0f;
        host.RunFor(1.1);
        Assert.Equal(1f, image.Tint.A, 3);
    }

    [Fact]
    public void DrawListFollowsCanvasOrderThenTheTreeAndFoldsGroupOpacity()
    {
        using var host = TestHost.Start();
        var top = new GameObject("Top");
        // Top is created first but has the higher sort order, so its popup must come last in the
        // list. Creation order between canvases must not decide.
        top.AddComponent<Canvas>().SortOrder = 5;
        new GameObject("Popup", top.Transform).AddComponent<Image>();
        var under = new GameObject("Under");
        under.AddComponent<Canvas>();
        under.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = new GameObject("Panel", under.Transform);
        panel.AddComponent<Image>();
        new GameObject("Title", panel.Transform).AddComponent<Text>().Value = "Pause";
        host.Step();

        var items = host.Runtime.GetSystem<UiSystem>()!.BuildDrawList();
        Assert.Equal(new[] { "Panel", "Title", "Popup" }, items.Select(i => i.Graphic.Name));
        // The panel takes the 0.5 of the group on its canvas, while the popup belongs to another
        // canvas and stays at 1.
        Assert.Equal(0.5f, items[0].Color.A, 3);
        Assert.Equal(1f, items[2].Color.A, 3);
    }
}

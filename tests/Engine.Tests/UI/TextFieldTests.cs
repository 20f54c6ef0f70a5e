/*
 * Drives a text field through a headless host, with input queued first and handled by the next
 * Step. The fixture builds a field holding "Sock" and records three things: submitted texts,
 * answers of the scene's back key, and keys seen by a behaviour that polls the input itself.
 * Together they show who received a key: while the field is typed in, the two other listeners must
 * stay silent, and once typing ends they must hear keys again.
 */
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.UI;

/// <summary>A text field typed in by mouse or by keys alone: it owns the keyboard while typed in, and keeps or puts back its text.</summary>
public class TextFieldTests
{
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public TextField Field = null!;
        public Text Label = null!;
        public readonly List<string> Submitted = new();
        public readonly List<string> Backs = new();
        public KeyWatch Watch = null!;

        public Fixture()
        {
            Host = TestHost.Start(() =>
            {
                var scene = new GameObject("Scene");
                scene.AddComponent<UiBackKey>().OnBack.AddListener(() => Backs.Add("back"));
                Watch = scene.AddComponent<KeyWatch>();
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<Canvas>();
                var box = new GameObject("Name", canvas.Transform);
                // The box is centred, so on the canvas it spans x 760 to 1160 and y 500 to 580.
                // The tests click (960, 540) to hit it and (100, 100) to miss it.
                box.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 80f));
                box.AddComponent<Image>();
                Field = box.AddComponent<TextField>();
                var label = new GameObject("Label", box.Transform);
                label.AddComponent<RectTransform>().Stretch();
                Label = label.AddComponent<Text>();
                Field.Label = Label;
                Field.MaxLength = 8;
                Field.OnSubmit.AddListener(Submitted.Add);
                // Sets the starting text without raising the field's notification, so the tests
                // start from "Sock" with no submission recorded.
                Field.SetValueWithoutNotify("Sock");
            });
            Host.Step();
        }

        /// <summary>
        /// The key is only queued until Step runs a frame, so a test that wants two keys in one
        /// frame must call TapKey itself.
        /// </summary>
        public void Tap(Key key)
        {
            Host.Input.TapKey(key);
            Host.Step();
        }

        public void Type(string text)
        {
            Host.Input.Type(text);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>What game code reading keys itself sees.</summary>
    sealed class KeyWatch : Behaviour
    {
        public readonly List<Key> Seen = new();

        protected internal override void Update()
        {
            // Polls in Update as a game would, so a key the field has taken must no longer count
            // as down here.
            foreach (var key in new[] { Key.W, Key.Space, Key.Backspace, Key.Enter, Key.Escape })
                if (EngineRuntime.Require().Input.GetKeyDown(key)) Seen.Add(key);
        }
    }

    [Fact]
    public void TypedLettersGoInBackspaceTakesOneAwayAndEnterKeepsTheText()
    {
        using var f = new Fixture();
        f.Host.Input.Click(UiScaling.CanvasToScreen(new Vector2(960f, 540f)));
        f.Host.Step();
        Assert.True(f.Field.IsTyping);
        // "Sock" becomes "Soc". Typing "ks and more" then fills it up to "Socks an", eight
        // characters with the space, and the rest is dropped.
        f.Tap(Key.Backspace);
        f.Type("ks and more"); // the field holds 8 letters at most
        // These are key presses without typed text, so they add nothing to the field. They are
        // here to show that the watcher does not see them.
        f.Host.Input.TapKey(Key.W);
        f.Host.Input.TapKey(Key.Space);
        f.Host.Step();
        f.Tap(Key.Enter);

        Assert.False(f.Field.IsTyping);
        Assert.Equal(new[] { "Socks an" }, f.Submitted);
        Assert.Equal("Socks an", f.Label.Value);
        Assert.Empty(f.Watch.Seen); // the keys were the field's, not the game's
        // The same key now reaches the watcher, which proves that the empty list above came from
        // the field and not from a watcher that sees nothing.
        f.Tap(Key.W);
        Assert.Equal(new[] { Key.W }, f.Watch.Seen);
    }

    [Fact]
    public void EscPutsBackTheTextAndIsNotTheBackKeyAndAClickElsewhereKeepsIt()
    {
        using var f = new Fixture();
        f.Host.Input.Click(UiScaling.CanvasToScreen(new Vector2(960f, 540f)));
        f.Host.Step();
        f.Type("!!");
        f.Tap(Key.Escape);
        // The "!!" is gone, and the Esc that cancelled the typing did not also count as a back
        // key.
        Assert.Equal(("Sock", 0), (f.Field.Value, f.Backs.Count));
        Assert.Empty(f.Submitted);

        f.Host.Input.Click(UiScaling.CanvasToScreen(new Vector2(960f, 540f)));
        f.Host.Step();
        f.Type("s");
        // A click outside ends the typing as Enter does: the text is kept and submitted.
        f.Host.Input.Click(UiScaling.CanvasToScreen(new Vector2(100f, 100f)));
        f.Host.Step();
        Assert.Equal(new[] { "Socks" }, f.Submitted);
        f.Tap(Key.Escape);
        Assert.Single(f.Backs); // Esc is the back key again
    }

    [Fact]
    public void KeysAloneFocusTheFieldStartTypingAndKeepTheText()
    {
        using var f = new Fixture();
        f.Tap(Key.Tab); // the ring shows on the field
        Assert.Same(f.Field, UiSystem.Current.Navigator.Focused);
        // Enter has two roles: on a focused field it starts the typing, and while typing it keeps
        // the text. One press must do only one of them.
        f.Tap(Key.Enter);
        Assert.True(f.Field.IsTyping);
        f.Type(" 2");
        f.Tap(Key.Enter);
        Assert.Equal(new[] { "Sock 2" }, f.Submitted);
        Assert.False(f.Field.IsTyping); // the Enter that kept the text did not start typing again
    }
}

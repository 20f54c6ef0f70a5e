/*
 * Checks the timing of a typer that reveals its message letter by letter: the wait after the last
 * letter, a message that interrupts another, and typing on start. The Typer helper builds a
 * one-object scene in a headless host and returns host, typer and label; the tests then advance
 * the host's clock and compare the label's text.
 */
using TinyTrouble.Engine;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Tests.TaskLevels;

public sealed class TextTyperTests
{
    /// <summary>A conversation that only records when it was asked for its next line.</summary>
    sealed class RecordingConversation : Behaviour, IConversation
    {
        /// <summary>
        /// Holds the time of each request, so its length tells how often the typer moved on.
        /// </summary>
        public readonly List<float> Asked = new();
        public float ConversationDelay => 0.5f;
        public void GetNextMessage() => Asked.Add(Time.Elapsed);
    }

    static (HeadlessHost Host, TextTyper Typer, Text Label) Typer(Action<TextTyper>? setUp = null)
    {
        // Filled in by the scene builder below, so they hold nothing until the host has built the
        // scene.
        TextTyper? typer = null;
        Text? label = null;
        var host = new HeadlessHost(new HostOptions
        {
            BuildList = new[]
            {
                new DelegateSceneBuilder("Typing", () =>
                {
                    var obj = new GameObject("Line");
                    label = obj.AddComponent<Text>();
                    typer = obj.AddComponent<TextTyper>();
                    typer.TextObj = label;
                    typer.typingDelay = 0.05f;
                    // Runs while the scene is being built, which lets a test set OnStart and
                    // message before the typer starts.
                    setUp?.Invoke(typer);
                }),
            },
        });
        host.Step();
        return (host, typer!, label!);
    }

    [Fact]
    public void AfterTheLastLetterTheConversationWaitsItsDelayThenMovesOnOnce()
    {
        RecordingConversation? conversation = null;
        var (host, typer, label) = Typer(t => conversation = t.GameObject.AddComponent<RecordingConversation>());
        using (host)
        {
            typer.conversation = conversation;
            // 20 letters, one every 0.05 s: the last one shows at 0.95 s, its wait ends at 1 s, the next line is asked for at 1.5 s.
            typer.ResetText("Hello there, kiddo!!");
            // At 0.92 s the letters due from 0 to 0.90 s are out, 19 of 20. The later samples fall
            // at 0.97, 1.47 and 1.52 s, on either side of the 1.5 s request.
            host.RunFor(0.92);
            Assert.Equal("Hello there, kiddo!", label.Value);
            host.RunFor(0.05);
            Assert.Equal("Hello there, kiddo!!", label.Value);
            host.RunFor(0.5);
            Assert.Empty(conversation!.Asked);
            host.RunFor(0.05);
            Assert.Single(conversation.Asked);
            host.RunFor(2);
            Assert.Single(conversation.Asked);
        }
    }

    [Fact]
    public void ANewMessageReplacesOneStillBeingTyped()
    {
        var (host, typer, label) = Typer();
        using (host)
        {
            typer.ResetText("aaaaaaaa");
            // About three letters are out by now; if the first message kept typing, its letters
            // would mix with the new ones.
            host.RunFor(0.12);
            typer.ResetText("bb");
            host.RunFor(1);
            Assert.Equal("bb", label.Value);
        }
    }

    [Fact]
    public void AnOnStartTyperTypesOnceAndIsEmptyWhenEnabledAgain()
    {
        var (host, typer, label) = Typer(t =>
        {
            t.OnStart = true;
            t.message = "Boo!";
        });
        using (host)
        {
            host.RunFor(0.5);
            Assert.Equal("Boo!", label.Value);
            // Typing on start uses the message up, so enabling the object again finds nothing to
            // type and leaves the label empty.
            Assert.Equal("", typer.message);
            typer.GameObject.SetActive(false);
            typer.GameObject.SetActive(true);
            host.RunFor(0.5);
            Assert.Equal("", label.Value);
        }
    }
}

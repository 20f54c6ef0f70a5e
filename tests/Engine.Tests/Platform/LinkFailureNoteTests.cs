/*
 * Starts a headless host per test, calls the static Application.OpenUrl, then reads the clipboard
 * text and NoteOverlay.Shown to see what the player is told. Replacing App.LinkOpener with a
 * delegate that returns false plays a machine without a browser, so nothing is launched in those
 * tests.
 */
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Platform;

/// <summary>A link that finds no browser says so on screen and waits on the clipboard; notes go after a while and survive a scene load.</summary>
public sealed class LinkFailureNoteTests
{
    [Fact]
    public void ALinkWithNoBrowserGoesOnTheClipboardWithANoteThatFades()
    {
        using var host = TestHost.Start(more: new DelegateSceneBuilder("Other", () => { }));
        host.Runtime.App.LinkOpener = _ => false;
        host.Step();

        Assert.False(Application.OpenUrl("https://example.org/store?id=7"));
        Assert.Equal("https://example.org/store?id=7", EngineRuntime.Require().App.ClipboardText);
        Assert.Contains("https://example.org/store?id=7", NoteOverlay.Shown);
        Assert.Contains("clipboard", NoteOverlay.Shown);

        SceneLoader.Load("Other");
        host.StepFrames(2);
        Assert.NotNull(NoteOverlay.Shown);
        // The note outlived the load and two frames above; eight more seconds must clear it, so
        // its lifetime has to stay under that.
        host.RunFor(8);
        Assert.Null(NoteOverlay.Shown);
    }

    [Fact]
    public void ARefusedLinkIsNotCopied()
    {
        using var host = TestHost.Start();
        host.Runtime.App.LinkOpener = _ => false;
        host.Step();
        // The opener returns false here too, so only the link's scheme can explain the different
        // note and the empty clipboard.
        Assert.False(Application.OpenUrl("file:///etc/passwd"));
        Assert.Equal("", EngineRuntime.Require().App.ClipboardText);
        Assert.Equal("That link cannot be opened.", NoteOverlay.Shown);
    }

    [Fact]
    public void AnOpenedLinkSaysNothing()
    {
        using var host = TestHost.Start();
        host.Step();
        Assert.True(Application.OpenUrl("https://example.org/"));
        Assert.Null(NoteOverlay.Shown);
    }
}

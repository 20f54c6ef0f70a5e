/*
 * Gives the back key three possible owners and checks which one answers Esc. The fixture sets up a
 * scene object, a screen on a canvas of order 0 and an overlay on one of order 10, each adding its
 * name to one shared list when asked to go back. A test opens or closes the two panels, taps Esc
 * and steps the host. The list must then hold exactly one name, and a behaviour polling the same
 * key must have seen nothing.
 */
using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.UI;

/// <summary>Esc goes to the topmost open screen that has a back key, and once answered nothing else sees it.</summary>
public class UiBackKeyTests
{
    /// <summary>A scene's own back key (on an object that draws nothing), a screen, and an overlay drawn above it.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public GameObject Screen = null!, Overlay = null!;
        public readonly List<string> Answered = new();
        public EscWatch Watch = null!;

        public Fixture()
        {
            Host = TestHost.Start(() =>
            {
                var scene = new GameObject("Scene");
                scene.AddComponent<UiBackKey>().OnBack.AddListener(() => Answered.Add("scene"));
                Watch = scene.AddComponent<EscWatch>();
                Screen = Panel("Screen", 0);
                Overlay = Panel("Overlay", 10);
            });
            Host.Step();
        }

        GameObject Panel(string name, int sortOrder)
        {
            var canvas = new GameObject(name + "Canvas");
            // The sort order decides which panel lies on top: the overlay's 10 beats the screen's
            // 0.
            canvas.AddComponent<Canvas>().SortOrder = sortOrder;
            var panel = new GameObject(name, canvas.Transform);
            panel.AddComponent<RectTransform>().Stretch();
            panel.AddComponent<Image>();
            panel.AddComponent<UiBackKey>().OnBack.AddListener(() => Answered.Add(name));
            return panel;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>What game code reading the key itself sees.</summary>
    sealed class EscWatch : Behaviour
    {
        public int Seen;

        /// <summary>
        /// Counts a frame only if Esc is still reported as down after the interface had its turn.
        /// </summary>
        protected internal override void Update()
        {
            if (EngineRuntime.Require().Input.GetKeyDown(Key.Escape)) Seen++;
        }
    }

    /// <summary>
    /// The flags say whether the screen and the overlay are open; the last value is the one name
    /// expected to answer.
    /// </summary>
    public static TheoryData<string, bool, bool, string> Cases => new()
    {
        { "the overlay above the screen", true, true, "Overlay" },
        { "the screen once the overlay is closed", true, false, "Screen" },
        { "the scene's own when no screen is open", false, false, "scene" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EscGoesToTheTopmostOpenScreenOnlyAndIsThenTaken(string what, bool screenOpen, bool overlayOpen, string answers)
    {
        using var f = new Fixture();
        f.Screen.SetActive(screenOpen);
        f.Overlay.SetActive(overlayOpen);
        // Runs a frame with the panels in their new state before Esc is pressed.
        f.Host.Step();
        f.Host.Input.TapKey(Key.Escape);
        f.Host.Step();
        // Compares the whole list, so a second answer fails as surely as a wrong one, and the
        // message names those who answered.
        Assert.True(f.Answered.SequenceEqual(new[] { answers }), $"{what}: {string.Join(", ", f.Answered)} answered");
        Assert.Equal(0, f.Watch.Seen);
    }
}

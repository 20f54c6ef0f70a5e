/*
 * Puts a red cube in a scripted window, stretches a UI image over all of it and checks whether the
 * drawer leaves the world out. The rows of Screens vary the image's alpha and corner radius, and
 * the theory compares two results with the row's last value: the drawer's WorldHidden flag and its
 * count of drawn meshes.
 */
using TinyTrouble.Engine;
using EngineColor = TinyTrouble.Engine.Color;

namespace TinyTrouble.Desktop.Tests;

/// <summary>Behind an opaque screen over the whole window (a loading screen) the world is not drawn; anything less shows it.</summary>
[Collection(WindowCollection.Name)]
public sealed class CoveredWorldTests
{
    /// <summary>
    /// Rows hold opacity, corner radius and the expected hiding. At radius 40 the image is opaque,
    /// yet its cut corners still let the world show.
    /// </summary>
    public static TheoryData<string, float, float, bool> Screens => new()
    {
        { "an opaque panel over the window", 1f, 0f, true },
        { "a see-through shade", 0.6f, 0f, false },
        { "an opaque panel with rounded corners", 1f, 40f, false },
    };

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void OnlyAWholeOpaqueScreenHidesTheWorld(string what, float opacity, float cornerRadius, bool hidden)
    {
        using var host = WindowTest.Start(WindowTest.Scene(() =>
        {
            WindowTest.Cube(new EngineColor(0.95f, 0.1f, 0.1f), System.Numerics.Vector3.Zero);
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            var screen = new GameObject("Screen", canvas.Transform);
            screen.AddComponent<RectTransform>().Stretch();
            var panel = screen.AddComponent<Image>();
            panel.Color = new EngineColor(0.9f, 0.85f, 0.7f, opacity);
            panel.CornerRadius = cornerRadius;
        }));
        host.Step();
        host.Step();
        Assert.True(hidden == host.Drawer.WorldHidden, what);
        // The flag alone could be set while meshes are still drawn; in the other two rows the cube
        // has to bring the count above zero.
        Assert.True(hidden == (host.Drawer.World.LastDrawCount == 0), $"{what}: {host.Drawer.World.LastDrawCount} meshes drawn");
    }
}

/*
 * Feeds the window host's pure helper functions fixed inputs and compares exact results, with no
 * window or host opened and no state shared between tests. The cases lean on the edges: NaN,
 * overdriven samples, missing files, sizes past the limits and fill amounts above one.
 */
using Raylib_cs;
using TinyTrouble.Desktop.Audio;
using TinyTrouble.Desktop.Rendering;
using TinyTrouble.Desktop.Ui;
using TinyTrouble.Engine;

namespace TinyTrouble.Desktop.Tests;

/// <summary>The window host's small rules: samples, fonts, render sizes, fills.</summary>
public sealed class HostPartsTests
{
    [Fact]
    public void SamplesBecome16BitWithLoudOnesClippedAndNanSilent()
    {
        // Samples are clamped to ±1 and scaled by 32767, so -1 gives -32767 and not -32768; 0.5
        // gives 16383.5, which rounds to 16384.
        var pcm = Pcm.ToInt16(new[] { 0f, 1f, -1f, 0.5f, 2.5f, -7f, float.NaN });

        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0 }, pcm);
    }

    [Theory]
    [InlineData(new[] { "a.ttf", "a-bold.ttf" }, "a.ttf", "a-bold.ttf")]
    [InlineData(new[] { "a.ttf" }, "a.ttf", "a.ttf")] // no bold face: the regular one stands in
    [InlineData(new[] { "b.ttf", "b-bold.ttf" }, "b.ttf", "b-bold.ttf")] // the first family is missing
    public void TheFirstInstalledFontFamilyIsUsed(string[] installed, string regular, string bold)
    {
        var candidates = new[] { ("a.ttf", "a-bold.ttf"), ("b.ttf", "b-bold.ttf") };

        // The existence check is passed in, so the candidates' order decides and no real font has
        // to be installed.
        Assert.Equal((regular, bold), FontFiles.Find(candidates, installed.Contains));
    }

    [Fact]
    public void WithoutAnyFontFileThereIsNoFace()
    {
        Assert.Null(FontFiles.Find(new[] { ("a.ttf", "a-bold.ttf") }, static _ => false));
    }

    [Theory]
    [InlineData(12.2f, 13)]
    [InlineData(31f, 32)]
    [InlineData(65f, 68)]
    [InlineData(900f, FontCache.MaxRasterSize)]
    [InlineData(1f, 6)]
    public void FontsAreRasterisedAtAFewStepsOfSize(float pixels, int raster)
    {
        Assert.Equal(raster, FontCache.RasterSize(pixels));
        // Rounding up to a step means glyphs get shrunk when drawn, not enlarged, until the
        // largest raster size caps them: 65 goes to 68, but 900 stops at the cap.
        Assert.True(raster >= Math.Min(pixels, FontCache.MaxRasterSize));
    }

    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(1281, 721, 0.5f, 641, 361)]
    [InlineData(3, 3, 0.01f, 1, 1)]
    [InlineData(1280, 720, float.NaN, 1280, 720)]
    public void TheWorldIsDrawnAtTheScaledSize(int width, int height, float scale, int expectedWidth, int expectedHeight)
    {
        // Halves round up (1281 × 0.5 = 640.5 gives 641), a side never falls below one pixel (3 ×
        // 0.01 gives 1), and a NaN scale counts as full size.
        Assert.Equal((expectedWidth, expectedHeight), SceneTarget.ScaledSize(width, height, scale));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 0f, 0f, 25f, 40f)]
    [InlineData(FillMethod.Vertical, 0.25f, 0f, 30f, 100f, 10f)]
    [InlineData(FillMethod.Horizontal, 3f, 0f, 0f, 100f, 40f)]
    public void LinearFillsShowAShareFromTheLeftOrTheBottom(FillMethod method, float amount, float x, float y, float w, float h)
    {
        // A vertical fill grows upwards: a quarter of 40 is 10 high, so its top sits at 30. An
        // amount of 3 is held to the whole image.
        var (_, dest) = ImagePainter.LinearFill(new Rectangle(0, 0, 10, 10), new Rectangle(0, 0, 100, 40), amount, method);

        Assert.Equal(new Rectangle(x, y, w, h), dest);
    }
}

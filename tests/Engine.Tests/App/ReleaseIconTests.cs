/*
 * Checks the shipped icon files against the painter and against one another. The PNGs are decoded
 * and compared with a fresh painting, pixel by pixel. The ICO and ICNS containers are walked by
 * hand, and the pictures in them are compared byte for byte with those PNG files. A container is
 * therefore tied to the painter through the PNGs and has to be written again when they change.
 */
using System.Buffers.Binary;
using System.Text;
using TinyTrouble.App;
using TinyTrouble.Engine.Tests.Scenarios;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Engine.Tests.App;

/// <summary>The icon files a release carries are the game's own painting, in every container a desktop reads.</summary>
public sealed class ReleaseIconTests
{
    static string IconFile(string name) => RepositoryFiles.PathOf("src", "App", "Icons", name);

    public static TheoryData<int> Sizes => new(GameIcon.FileSizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EachShippedPngIsWhatThePainterPaintsNow(int size)
    {
        // A changed drawing must be exported again (tinytrouble --export-icons src/App/Icons), or the window and the
        // desktop entry show different pictures. A step of 2 allows for float rounding on other processors.
        var (width, height, shipped) = PngImage.Decode(File.ReadAllBytes(IconFile(IconExport.PngName(size))));
        var painted = GameIcon.Texture(size).Pixels.ToArray();
        Assert.Equal((size, size), (width, height));
        var worst = 0;
        for (var i = 0; i < painted.Length; i++)
        {
            var (a, b) = (painted[i], shipped[i]);
            // The subtraction is done in int, so channels of 10 and 12 give -2 instead of
            // wrapping, and Abs makes that 2, the largest difference that still passes.
            worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A))));
        }
        Assert.True(worst <= 2, $"the shipped {size} px icon differs from the painting by up to {worst} in a channel");
    }

    [Fact]
    public void TheIcoHoldsEverySizeUpTo256AsItsPng()
    {
        var ico = File.ReadAllBytes(IconFile("tinytrouble.ico"));
        // In an ICO header the number at byte 2 is the kind, 1 for icons, and the one at byte 4 is
        // how many entries follow.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // The 16-byte entries follow the 6-byte header, so the second one starts at byte 22.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width has a single byte, which cannot hold 256; the format writes that size as
            // 0.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(File.ReadAllBytes(IconFile(IconExport.PngName(size))), ico.AsSpan(offset, length).ToArray());
            sizes.Add(size);
        }
        // The order counts too: entries must come in the order of FileSizes, with the sizes above
        // 256 left out.
        Assert.Equal(GameIcon.FileSizes.Where(s => s <= 256), sizes);
    }

    [Fact]
    public void TheIcnsHoldsTheSizesMacOsNamesAsTheirPngs()
    {
        var icns = File.ReadAllBytes(IconFile("tinytrouble.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The length in the ICNS header is big-endian and covers the whole file, its own 8 bytes
        // included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new Dictionary<string, byte[]>();
        for (var at = 8; at < icns.Length;)
        {
            // A chunk's length includes its 8-byte head of type and length. A length of 108 means
            // 100 bytes of picture, and the next chunk starts 108 bytes on.
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            found[Encoding.ASCII.GetString(icns, at, 4)] = icns.AsSpan(at + 8, length - 8).ToArray();
            at += length;
        }
        // A type missing from the file fails at the dictionary lookup. Chunks of other types are
        // collected but not compared.
        foreach (var (type, size) in new[] { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512) })
            Assert.Equal(File.ReadAllBytes(IconFile(IconExport.PngName(size))), found[type]);
    }

    [Fact]
    public void ThePainterRefusesSizesTooSmallToDraw() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Paint(8));
}

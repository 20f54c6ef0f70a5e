/*
 * Checks the PNG writer and reader against each other, then the reader alone on damaged files. A
 * generated pattern is encoded and must decode to the same pixels. For the damaged cases a valid 4
 * by 4 picture is altered by a function from the table, and the message of the resulting
 * InvalidDataException must contain the given reason.
 */
using System.Buffers.Binary;
using TinyTrouble.Engine;

namespace TinyTrouble.Engine.Tests.Assets;

public sealed class PngImageTests
{
    /// <summary>
    /// Every third pixel has alpha 0 but keeps its colour, as pixel 3 does with (21, 44, 252, 0),
    /// so a coder that cleared the colour of transparent pixels would fail the round trip.
    /// </summary>
    static Color32[] Pattern(int width, int height)
    {
        var pixels = new Color32[width * height];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Color32((byte)(i * 7), (byte)(i * 13 + 5), (byte)(255 - i), (byte)(i % 3 == 0 ? 0 : 128 + i % 128));
        return pixels;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(64, 17)]
    public void WhatIsWrittenReadsBackPixelForPixel(int width, int height)
    {
        var pixels = Pattern(width, height);
        var (w, h, read) = PngImage.Decode(PngImage.Encode(width, height, pixels));
        Assert.Equal((width, height), (w, h));
        Assert.Equal(pixels, read);
    }

    /// <summary>
    /// The offsets follow the PNG layout: 8 bytes of signature, then the 25-byte header chunk. Byte
    /// 20 is the first of the height, 40 falls one byte short of the end of the second chunk's
    /// head, and 8 is the header chunk's length field.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "not a png", png => "GIF89a"u8.ToArray(), "signature" },
        { "a flipped byte in the header", png => Flip(png, 20), "checksum" },
        { "cut short", png => png[..40], "ends inside a chunk" },
        { "a chunk longer than the file", png => WithLength(png, 8, 1_000_000), "past the end" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsRefusedSayingWhy(string what, Func<byte[], byte[]> damage, string reason)
    {
        var png = damage(PngImage.Encode(4, 4, Pattern(4, 4)));
        var error = Assert.Throws<InvalidDataException>(() => PngImage.Decode(png));
        Assert.True(error.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] ^= 0x40;
        return copy;
    }

    static byte[] WithLength(byte[] bytes, int chunkAt, int length)
    {
        var copy = bytes.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(chunkAt), length);
        return copy;
    }
}

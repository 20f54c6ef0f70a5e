/*
 * Converts between Color32 pixels and PNG bytes. Encode lays the rows out with a filter byte
 * before each, compresses them with zlib and wraps the result in checksummed chunks. Decode walks
 * the chunks in file order, checks each checksum, gathers the compressed data, inflates it and
 * lets Unfilter rebuild each row from the one above. Both directions share Crc and its table, so a
 * change there affects what is written and what is accepted.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace TinyTrouble.Engine;

/// <summary>
/// Writes and reads 8-bit RGBA PNG pictures in plain C#, so pictures the game paints (its icon, above all) can be
/// saved without a window. Reading takes what this writer and common tools write: non-interlaced 8-bit RGBA with
/// any of the five row filters.
/// </summary>
public static class PngImage
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The picture as PNG bytes; row 0 is the top row, as in <see cref="Texture2D"/>.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"{pixels.Length} pixels do not make a {width} × {height} picture", nameof(pixels));

        // Each row takes one filter byte plus four bytes per pixel, so a 2 × 2 picture needs 2 *
        // (1 + 8) = 18 bytes.
        var raw = new byte[height * (1 + width * 4)];
        var at = 0;
        for (var y = 0; y < height; y++)
        {
            raw[at++] = 0; // no filter: icons are small, and the bytes stay easy to check
            foreach (var p in pixels.Slice(y * width, width))
            {
                raw[at++] = p.R;
                raw[at++] = p.G;
                raw[at++] = p.B;
                raw[at++] = p.A;
            }
        }

        using var packed = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this scope must end
        // before packed is read below.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            zlib.Write(raw);

        using var png = new MemoryStream();
        png.Write(Signature);
        // Bytes 10 to 12 stay zero: standard compression, standard filtering and no interlacing.
        // Decode insists on the last of these.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", packed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The texture's pixels as PNG bytes.</summary>
    public static byte[] Encode(Texture2D texture) => Encode(texture.Width, texture.Height, texture.Pixels);

    /// <summary>Reads a PNG written as 8-bit RGBA; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static (int Width, int Height, Color32[] Pixels) Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file (its signature is missing)");

        int width = 0, height = 0;
        using var packed = new MemoryStream();
        var at = Signature.Length;
        while (true)
        {
            // Twelve bytes is the smallest chunk: length, type and checksum at four bytes each,
            // with no data.
            if (at + 12 > png.Length) throw new InvalidDataException("the file ends inside a chunk");
            var length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            // The sum is done in long because a length near the int limit would wrap and pass the
            // test.
            if (length < 0 || at + 12L + length > png.Length) throw new InvalidDataException("a chunk runs past the end of the file");
            var type = Encoding.ASCII.GetString(png.Slice(at + 4, 4));
            var data = png.Slice(at + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + length)..]);
            // The checksum covers the type and the data but not the length field.
            if (crc != Crc(png.Slice(at + 4, 4 + length))) throw new InvalidDataException($"the {type} chunk's checksum is wrong");
            at += 12 + length;

            // Other chunk types are skipped once their checksum matches. IDAT data is appended in
            // file order, because one zlib stream may be split over several chunks.
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[9] != 6 || data[12] != 0)
                    throw new InvalidDataException("only non-interlaced 8-bit RGBA pictures are read");
                if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
                    throw new InvalidDataException($"a picture of {width} × {height} cannot be read");
            }
            else if (type == "IDAT") packed.Write(data);
            else if (type == "IEND") break;
        }
        // Width is still 0 only if no IHDR was met, since a header with a zero width is rejected
        // above.
        if (width == 0) throw new InvalidDataException("the picture has no header");

        var stride = width * 4;
        // The pixel limit keeps this within int: the worst case, one pixel wide, is 5 bytes for
        // each of 64 Mi rows.
        var raw = new byte[height * (stride + 1)];
        // Writing left the position at the end, and the decompressor reads from the current
        // position.
        packed.Position = 0;
        using (var zlib = new ZLibStream(packed, CompressionMode.Decompress))
            zlib.ReadExactly(raw);

        var pixels = new Color32[width * height];
        // The first row has nothing above it, and the format treats that as zeros. The two buffers
        // then swap after each row, so the finished row becomes the one above.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var line = raw.AsSpan(y * (stride + 1), stride + 1);
            Unfilter(line[0], line[1..], previous, row);
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = new Color32(row[x * 4], row[x * 4 + 1], row[x * 4 + 2], row[x * 4 + 3]);
            (previous, row) = (row, previous);
        }
        return (width, height, pixels);
    }

    /// <summary>
    /// Adds back the prediction that the filter subtracted. Bytes must go left to right, as left is
    /// read from the already restored part of row; row and above must be different buffers.
    /// </summary>
    static void Unfilter(byte filter, ReadOnlySpan<byte> line, ReadOnlySpan<byte> above, Span<byte> row)
    {
        const int bytesPerPixel = 4;
        for (var i = 0; i < line.Length; i++)
        {
            int left = i >= bytesPerPixel ? row[i - bytesPerPixel] : 0;
            int up = above[i];
            int upLeft = i >= bytesPerPixel ? above[i - bytesPerPixel] : 0;
            var predicted = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException($"unknown row filter {filter}"),
            };
            // The sum wraps at 256 as the format requires: 200 + 100 is stored as 44.
            row[i] = (byte)(line[i] + predicted);
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c; ties go to a, then b. With 100, 110 and 100 the
    /// estimate is 110, so b is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void WriteChunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        // Type and data share one buffer so that Crc can run over both at once.
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed.AsSpan(4));
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Each entry is its index put through eight single-bit CRC-32 steps, so Crc can take a whole
    /// byte per lookup. Index 128 shifts down to 1 in seven steps, and the eighth yields
    /// 0xEDB88320.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Starts with all bits set and inverts the result, as PNG requires; empty input gives 0.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}

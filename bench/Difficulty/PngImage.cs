/*
 * Holds a picture as one array of bytes and encodes it as a PNG without an imaging library.
 * Drawing goes through Fill, which clips, so Line may run over the edges. Save then wraps header,
 * compressed rows and end marker with Chunk, which adds the length and checksum that PNG readers
 * verify.
 */
using System.IO.Compression;

namespace TinyTrouble.Bench.Difficulty;

/// <summary>A picture in memory, 8-bit RGB, with the few drawing steps a chart needs, saved as a PNG.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Rows from the top down, three bytes a pixel in the order R, G, B, with no padding between
    /// rows; Save relies on this layout.
    /// </summary>
    readonly byte[] pixels;

    public PngImage(int width, int height, (byte R, byte G, byte B) background)
    {
        Width = width;
        Height = height;
        pixels = new byte[width * height * 3];
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // The caller keeps x within 0 to Width - 1: only the array's own bounds are checked,
            // so x equal to Width would land on the next row's first pixel.
            var i = (y * Width + x) * 3;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    /// <summary>Fills a rectangle, clipped to the picture.</summary>
    public void Fill(int x, int y, int w, int h, (byte R, byte G, byte B) colour)
    {
        // Clipping the corners first keeps the loops inside the array: x = -2 with w = 5 paints
        // columns 0 to 2, and a rectangle wholly outside paints nothing.
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width, x + w);
        var y1 = Math.Min(Height, y + h);
        for (var py = y0; py < y1; py++)
            for (var px = x0; px < x1; px++)
            {
                var i = (py * Width + px) * 3;
                pixels[i] = colour.R;
                pixels[i + 1] = colour.G;
                pixels[i + 2] = colour.B;
            }
    }

    /// <summary>A line <paramref name="thickness"/> pixels wide from one point to another.</summary>
    public void Line(double x0, double y0, double x1, double y1, int thickness, (byte R, byte G, byte B) colour)
    {
        // Enough steps that neither axis moves a full pixel at once, so the line has no gaps. The
        // added 1 also prevents a division by zero when both ends are the same point.
        var steps = (int)Math.Ceiling(Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0))) + 1;
        for (var s = 0; s <= steps; s++)
        {
            var t = s / (double)steps;
            // Centres the square stamp on the point: thickness 3 at x = 10 covers 9 to 11.
            var x = (int)Math.Round(x0 + (x1 - x0) * t) - thickness / 2;
            var y = (int)Math.Round(y0 + (y1 - y0) * t) - thickness / 2;
            Fill(x, y, thickness, thickness, colour);
        }
    }

    /// <summary>Writes the picture as a PNG file (one IDAT chunk, no filtering).</summary>
    public void Save(string path)
    {
        using var file = File.Create(path);
        file.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        // Bytes 10 to 12 stay 0: standard compression, standard filter method, no interlacing.
        var header = new byte[13];
        BigEndian(header, 0, (uint)Width);
        BigEndian(header, 4, (uint)Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // truecolour
        Chunk(file, "IHDR", header);
        using var packed = new MemoryStream();
        // The inner using must close before ToArray, since disposing writes the last compressed
        // data and the checksum; leaveOpen keeps the memory stream open for it.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            for (var y = 0; y < Height; y++)
            {
                zlib.WriteByte(0); // filter: none
                zlib.Write(pixels, y * Width * 3, Width * 3);
            }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    static void Chunk(Stream stream, string type, byte[] data)
    {
        // The length counts the data alone, whereas the checksum covers type and data. An empty
        // IEND thus has length 0 but still a checksum over its four letters.
        var length = new byte[4];
        BigEndian(length, 0, (uint)data.Length);
        stream.Write(length);
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        stream.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, Crc32(body));
        stream.Write(crc);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // One bit per round, low bit first: n = 128 shifts down to 1 in seven rounds, and the
            // eighth gives 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    static uint Crc32(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    static void BigEndian(byte[] into, int at, uint value)
    {
        // PNG numbers put the highest byte first: 640 becomes 0, 0, 2, 128.
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }
}

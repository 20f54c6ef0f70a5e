using System.Buffers.Binary;
using System.Text;

namespace TinyTrouble.App;

/// <summary>
/// The icon files of the other desktops, built from PNG pictures: Windows reads PNG entries inside an .ico, and
/// macOS reads PNG entries inside an .icns, so one painted picture a size serves all three platforms.
/// </summary>
public static class IconContainers
{
    /// <summary>An .ico holding each picture (sizes up to 256) as a PNG entry.</summary>
    public static byte[] Ico(IEnumerable<KeyValuePair<int, byte[]>> pngsBySize)
    {
        var entries = pngsBySize.OrderBy(p => p.Key).ToList();
        if (entries.Count == 0 || entries.Any(e => e.Key is < 1 or > 256))
            throw new ArgumentException("an .ico holds pictures from 1 to 256 pixels", nameof(pngsBySize));
        using var ico = new MemoryStream();
        var header = new byte[6 + 16 * entries.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)entries.Count);
        var offset = header.Length;
        for (var i = 0; i < entries.Count; i++)
        {
            var (size, png) = (entries[i].Key, entries[i].Value);
            var entry = header.AsSpan(6 + 16 * i, 16);
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += png.Length;
        }
        ico.Write(header);
        foreach (var entry in entries) ico.Write(entry.Value);
        return ico.ToArray();
    }

    // The .icns entry types that hold a PNG of a given size.
    static readonly Dictionary<int, string> IcnsTypes = new() { [16] = "icp4", [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08", [512] = "ic09" };

    /// <summary>An .icns holding the pictures of the sizes macOS names (others are left out).</summary>
    public static byte[] Icns(IEnumerable<KeyValuePair<int, byte[]>> pngsBySize)
    {
        var entries = pngsBySize.Where(p => IcnsTypes.ContainsKey(p.Key)).OrderBy(p => p.Key).ToList();
        if (entries.Count == 0) throw new ArgumentException("an .icns needs a picture of 16, 32, 64, 128, 256 or 512 pixels", nameof(pngsBySize));
        using var icns = new MemoryStream();
        var total = 8 + entries.Sum(e => 8 + e.Value.Length);
        WriteHeader(icns, "icns", total);
        foreach (var (size, png) in entries)
        {
            WriteHeader(icns, IcnsTypes[size], 8 + png.Length);
            icns.Write(png);
        }
        return icns.ToArray();
    }

    static void WriteHeader(Stream stream, string type, int length)
    {
        Span<byte> header = stackalloc byte[8];
        Encoding.ASCII.GetBytes(type, header);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], length);
        stream.Write(header);
    }
}

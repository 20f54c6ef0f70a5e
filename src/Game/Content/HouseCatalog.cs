using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Content;

/// <summary>
/// Finds the house of a content folder: its own <c>house.json</c>, or the shipped one when the folder has none (a
/// folder of trial levels needs no house of its own). A broken house file is reported and the shipped house is used,
/// so the levels still play.
/// </summary>
public static class HouseCatalog
{
    static readonly object gate = new();
    static readonly Dictionary<string, (DateTime Written, HouseData House)> cache = new(StringComparer.Ordinal);

    /// <summary>The content folder shipped beside the game.</summary>
    public static string ShippedContentDirectory => ContentFiles.ShippedDirectory;

    /// <summary>The house the levels of <paramref name="contentDirectory"/> are played in; problems go to the log.</summary>
    public static HouseData Load(string contentDirectory)
    {
        var own = ContentFiles.Locate(contentDirectory, HouseReader.FileName);
        var shipped = Path.Combine(ShippedContentDirectory, HouseReader.FileName);
        if (File.Exists(own))
        {
            try { return Read(own); }
            catch (LevelFileError e) { Debug.LogError("House file problem: " + e.Message + "; the shipped house is used instead"); }
        }
        else if (Directory.Exists(own)) Debug.LogError($"House file problem: {own} is a folder, not a file; the shipped house is used instead");
        if (!string.Equals(Path.GetFullPath(own), Path.GetFullPath(shipped), StringComparison.Ordinal) && File.Exists(shipped))
        {
            try { return Read(shipped); }
            catch (LevelFileError e) { Debug.LogError("House file problem: " + e.Message); }
        }
        Debug.LogError($"No usable house file in {contentDirectory} or {ShippedContentDirectory}; the levels are played on a bare floor");
        return BareFloor;
    }

    /// <summary>One empty room: what is left to play on when no house file can be read.</summary>
    public static HouseData BareFloor { get; } = new(2.7f,
        new[] { new HouseArea("Floor", "floor", new Vector2(-8f, -6f), new Vector2(8f, 6f), FloorKind.Planks, Array.Empty<HouseItem>()) },
        Array.Empty<HouseArea>(), Array.Empty<HouseWall>(), Array.Empty<HouseWindow>(), Array.Empty<HouseDoor>(),
        new HouseStarts(new HousePlace(new Vector3(-0.9f, 0f, -2.5f), -90f), new HousePlace(new Vector3(6.2f, 0f, -1.5f), -90f),
            new HousePlace(new Vector3(5.2f, 0f, 2.6f), 200f), new HousePlace(new Vector3(6f, 0f, 4f), -90f)),
        Array.Empty<HouseSpot>());

    // Read once per change of the file: every load of the scene and every level check asks for it.
    static HouseData Read(string path)
    {
        var written = File.GetLastWriteTimeUtc(path);
        lock (gate)
        {
            if (cache.TryGetValue(path, out var known) && known.Written == written) return known.House;
        }
        var house = HouseReader.ReadFile(path, HouseReader.FileName);
        lock (gate) cache[path] = (written, house);
        return house;
    }
}

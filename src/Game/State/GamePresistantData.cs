using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.State;

/// <summary>The player's position and how often they were revived, as "PlayerData.json" holds them.</summary>
public sealed class PlayerData
{
    public Vector3 Position;
    public int Revived;
}

/// <summary>
/// Keeps one <see cref="PlayerData"/> in "PlayerData.json" in the data folder, so a later run could put the
/// player back where they were. Making one makes sure the file exists. Saves replace the whole file at once
/// (a crash never leaves half a file); a file that cannot be read is kept aside under a dated name and
/// replaced by a fresh one, with a warning that names both, so a damaged file never stops the game.
/// </summary>
public sealed class GamePresistantData
{
    public const string FileName = "PlayerData.json";

    static readonly RunStatic<string?> path = new();

    /// <summary>The file's path: the data folder followed by "/PlayerData.json", fixed for the run on first use.</summary>
    public static string dataPath => path.Value ??= Application.DataPath + "/" + FileName;

    public GamePresistantData()
    {
        if (File.Exists(dataPath) || Directory.Exists(dataPath))
        {
            LoadData();
            return;
        }
        SaveData(Vector3.Zero, 0);
        Debug.Log("saving Dummy Data File On Path: " + dataPath);
    }

    /// <summary>Writes the position and revive count as the whole file.</summary>
    public void SaveData(Vector3 _position, int _revived)
    {
        var json = ToJson(new PlayerData { Position = _position, Revived = _revived });
        try
        {
            DurableFile.Replace(dataPath, Encoding.UTF8.GetBytes(json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not save '{dataPath}' ({e.Message}); the previous file is kept");
            return;
        }
        Debug.Log("Saving Data " + json);
    }

    /// <summary>The saved record; null when there is no file, or it could not be read (a damaged one is replaced).</summary>
    public PlayerData? LoadData()
    {
        // A folder in the file's place would fail every save: move it aside like a damaged file.
        if (Directory.Exists(dataPath))
        {
            ReplaceDamaged("it is a folder, not a file");
            return null;
        }
        if (!File.Exists(dataPath)) return null;
        string text;
        try
        {
            text = File.ReadAllText(dataPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null; // gone between the test and the read
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not read '{dataPath}' ({e.Message}); no saved position is used");
            return null;
        }
        if (!TryParse(text, out var data, out var reason))
        {
            ReplaceDamaged(reason);
            return null;
        }
        Debug.Log("Loaded Data: " + PositionText(data.Position));
        return data;
    }

    void ReplaceDamaged(string reason)
    {
        var aside = DamagedFile.SetAside(dataPath, Application.LocalNow);
        var kept = aside is null ? "it could not be moved aside and is overwritten" : $"it was kept aside as '{aside}'";
        Debug.LogWarning($"'{dataPath}' could not be read ({reason}); {kept}, and a fresh file starts from position (0, 0, 0) and 0 revives");
        SaveData(Vector3.Zero, 0);
    }

    /// <summary>The file's text: {"Position":{"x":…,"y":…,"z":…},"Revived":…}.</summary>
    public static string ToJson(PlayerData data)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("Position");
            writer.WriteNumber("x", data.Position.X);
            writer.WriteNumber("y", data.Position.Y);
            writer.WriteNumber("z", data.Position.Z);
            writer.WriteEndObject();
            writer.WriteNumber("Revived", data.Revived);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads the file's text; members left out read as 0, anything of the wrong shape is a reason to refuse it.</summary>
    public static bool TryParse(string text, out PlayerData data, out string reason)
    {
        data = new PlayerData();
        reason = "";
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("it is not a JSON object", out reason);
            if (root.TryGetProperty("Position", out var position))
            {
                if (position.ValueKind != JsonValueKind.Object) return Fail("\"Position\" is not an object", out reason);
                if (!Coordinate(position, "x", out var x, out reason) || !Coordinate(position, "y", out var y, out reason)
                    || !Coordinate(position, "z", out var z, out reason)) return false;
                data.Position = new Vector3(x, y, z);
            }
            if (root.TryGetProperty("Revived", out var revived))
            {
                if (revived.ValueKind != JsonValueKind.Number || !revived.TryGetInt32(out data.Revived))
                    return Fail("\"Revived\" is not a whole number", out reason);
                if (data.Revived < 0) return Fail($"\"Revived\" holds {data.Revived}, outside 0 to {int.MaxValue}", out reason);
            }
            return true;
        }
        catch (JsonException e)
        {
            return Fail("it is not JSON: " + e.Message, out reason);
        }
    }

    static bool Coordinate(JsonElement position, string name, out float value, out string reason)
    {
        value = 0f;
        reason = "";
        if (!position.TryGetProperty(name, out var element)) return true;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out value) && float.IsFinite(value)) return true;
        return Fail($"\"Position.{name}\" is not a number", out reason);
    }

    static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }

    /// <summary>A position as the log shows it: "(1.50, 0.00, -2.00)".</summary>
    public static string PositionText(Vector3 p) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", p.X, p.Y, p.Z);
}

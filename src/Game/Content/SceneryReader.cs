using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Content;

/// <summary>
/// Reads a scenery file (<c>content/scenery/</c>): every field is checked, and an error names the file, the field
/// and the reason, as a level file's does. A piece names a material the file defines and, when it has one, a
/// picture the scene knows.
/// </summary>
public static class SceneryReader
{
    /// <summary>Pieces a file may hold in all, and how deep groups may nest.</summary>
    public const int MaxPieces = 2000, MaxDepth = 8;

    const long MaxFileBytes = 2 * 1024 * 1024;

    /// <summary>Reads the file at <paramref name="path"/>, shown in errors as <paramref name="shownName"/>.</summary>
    public static SceneryData ReadFile(string path, string shownName, IReadOnlyCollection<string> textures) =>
        Read(JsonObjectReader.ReadText(path, shownName, MaxFileBytes), shownName, textures);

    /// <summary>Reads a scenery file's text; throws <see cref="LevelFileError"/> at the first field that breaks a rule.</summary>
    public static SceneryData Read(string text, string file, IReadOnlyCollection<string> textures)
    {
        using var document = JsonObjectReader.Parse(text, file);
        var root = JsonObjectReader.Of(document.RootElement, file, "");
        var materials = new Dictionary<string, SceneryMaterial>(StringComparer.Ordinal);
        var table = root.Object("Materials") ?? throw root.Error("Materials", "is missing");
        foreach (var name in table.FieldNames().ToArray())
        {
            var entry = table.Object(name)!;
            var texture = entry.Has("Texture") ? entry.Text("Texture") : null;
            if (texture is not null && !textures.Contains(texture))
                throw entry.Error(entry.PathOf("Texture"), $"names no picture the scene has; the pictures are {string.Join(", ", textures)}");
            var colour = Colour(entry, "Color", null);
            materials[name] = new SceneryMaterial(name, colour, texture, entry.Has("Tiles") ? entry.Pair("Tiles") : Vector2.One,
                Glow(entry, colour), entry.Flag("Unlit"));
            entry.RejectUnknown();
        }
        var count = 0;
        var pieces = Pieces(root, "Pieces", materials, depth: 0, ref count);
        root.RejectUnknown();
        return new SceneryData(materials, pieces);
    }

    static List<SceneryPiece> Pieces(JsonObjectReader parent, string key, Dictionary<string, SceneryMaterial> materials, int depth, ref int count)
    {
        if (depth > MaxDepth) throw parent.Error(parent.PathOf(key), $"nests groups more than {MaxDepth} deep");
        var list = new List<SceneryPiece>();
        foreach (var item in parent.Objects(key, optional: false, max: MaxPieces))
        {
            if (++count > MaxPieces) throw item.Error(item.Path, $"is one piece more than a scenery file holds ({MaxPieces})");
            var name = item.Text("Name");
            var position = item.Vector("Position", Vector3.Zero);
            var rotation = item.Vector("Rotation", Vector3.Zero);
            // A piece with pieces and no mesh is a group; a shape may carry pieces of its own as well.
            if (!item.Given("Mesh") && item.Has("Pieces"))
            {
                var scale = item.Size("Size", Vector3.One);
                list.Add(new SceneryPiece(name, null, null, position, scale, rotation, Pieces(item, "Pieces", materials, depth + 1, ref count)));
            }
            else
            {
                var meshText = item.Text("Mesh");
                if (!Enum.TryParse<SceneryMesh>(meshText, ignoreCase: false, out var mesh) || !Enum.IsDefined(mesh) || char.IsDigit(meshText[0]))
                    throw item.Error(item.PathOf("Mesh"), $"must be one of {string.Join(", ", Enum.GetNames<SceneryMesh>())}, found \"{meshText}\"");
                var material = item.Text("Material");
                if (!materials.ContainsKey(material))
                    throw item.Error(item.PathOf("Material"), $"names no material of the file's \"Materials\", found \"{material}\"");
                var size = item.Size("Size", Vector3.One);
                var shadow = item.Flag("Shadow");
                var own = item.Has("Pieces") ? Pieces(item, "Pieces", materials, depth + 1, ref count) : new List<SceneryPiece>();
                list.Add(new SceneryPiece(name, mesh, material, position, size, rotation, own, shadow));
            }
            item.RejectUnknown();
        }
        return list;
    }

    // A glow is a colour of its own, or a share of the material's colour (0.25: it gives off a quarter of it).
    static Color Glow(JsonObjectReader entry, Color colour)
    {
        if (!entry.IsNumber("Glow")) return Colour(entry, "Glow", Color.Black);
        var share = entry.Number("Glow", 0f, 1f);
        return new Color(colour.R * share, colour.G * share, colour.B * share);
    }

    static Color Colour(JsonObjectReader entry, string key, Color? fallback)
    {
        if (fallback is { } unset && !entry.Has(key)) return unset;
        var text = entry.Text(key);
        try { return Color.FromHex(text); }
        catch (FormatException) { throw entry.Error(entry.PathOf(key), $"must be a colour such as \"#6EC6F0\", found \"{text}\""); }
    }
}

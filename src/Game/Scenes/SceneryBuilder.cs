using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>Builds a scene's still scenery from its content file, one material per entry of the file's table.</summary>
internal static class SceneryBuilder
{
    /// <summary>
    /// Reads <paramref name="name"/> (a path under the content folder) and builds it under <paramref name="parent"/>;
    /// a file that cannot be used is logged with its field and reason, and the scene goes on without the scenery.
    /// </summary>
    public static void Build(Transform parent, string contentDirectory, string name, IReadOnlyDictionary<string, Func<Texture2D>> textures)
    {
        var data = Read(contentDirectory, name, textures.Keys.ToArray());
        Place(parent, data.Pieces, Materials(data, textures));
    }

    /// <summary>
    /// The scenery file <paramref name="name"/>. One that cannot be used is logged with its field and reason, and
    /// the copy of the shipped file built into the game stands in, so a broken file never leaves a figure invisible.
    /// </summary>
    public static SceneryData Read(string contentDirectory, string name, IReadOnlyCollection<string> textures)
    {
        try { return SceneryReader.ReadFile(ContentFiles.Locate(contentDirectory, name), name, textures); }
        catch (LevelFileError e)
        {
            var shipped = ShippedText(name);
            Debug.LogError($"The scenery {e.Message}; " + (shipped is null ? "the scene is built without it" : $"the shipped {name} is used instead"));
            if (shipped is null) return SceneryData.Empty;
            try { return SceneryReader.Read(shipped, name + " (built in)", textures); }
            catch (LevelFileError builtIn)
            {
                Debug.LogError($"The scenery {builtIn.Message}; the scene is built without it");
                return SceneryData.Empty;
            }
        }
    }

    // The shipped scenery files are built into the game (Game.csproj) under their names below content/.
    static string? ShippedText(string name)
    {
        using var stream = typeof(SceneryBuilder).Assembly.GetManifestResourceStream(ShippedResourcePrefix + name.Replace('\\', '/'));
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    // What the built-in copy of a shipped scenery file is named: this, then its path under content/.
    const string ShippedResourcePrefix = "TinyTrouble.Game.Shipped.";

    /// <summary>One material per entry of the file's table.</summary>
    public static Dictionary<string, Material> Materials(SceneryData data, IReadOnlyDictionary<string, Func<Texture2D>> textures)
    {
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var (key, m) in data.Materials)
            materials[key] = new Material(m.Color, m.Name)
            {
                MainTexture = m.Texture is null ? null : textures[m.Texture](),
                TextureScale = m.Tiles,
                Emission = m.Glow,
                Unlit = m.Unlit,
                Blend = m.Color.A < 1f ? BlendMode.Transparent : BlendMode.Opaque,
            };
        return materials;
    }

    /// <summary>Builds <paramref name="pieces"/> under <paramref name="parent"/> in the file's materials.</summary>
    public static void Place(Transform parent, IReadOnlyList<SceneryPiece> pieces, Dictionary<string, Material> materials)
    {
        foreach (var piece in pieces)
        {
            if (piece.IsGroup)
            {
                Place(ShapeParts.Group(parent, piece.Name, piece.Position, piece.Size, piece.Rotation).Transform, piece.Pieces, materials);
                continue;
            }
            var shape = ShapeParts.Add(parent, piece.Name, MeshOf(piece.Mesh!.Value), materials[piece.Material!], piece.Position, piece.Size, piece.Rotation);
            if (piece.Shadow) shape.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
            if (piece.Pieces.Count > 0) Place(shape.Transform, piece.Pieces, materials);
        }
    }

    static Mesh MeshOf(SceneryMesh mesh) => mesh switch
    {
        SceneryMesh.Box => Mesh.Box,
        SceneryMesh.Sphere => Mesh.Sphere,
        SceneryMesh.Capsule => Mesh.Capsule,
        SceneryMesh.Cylinder => Mesh.Cylinder,
        SceneryMesh.Plane => Mesh.Plane,
        SceneryMesh.Star => ShapeMeshes.Star,
        SceneryMesh.Heart => ShapeMeshes.Heart,
        _ => ShapeMeshes.Cone,
    };
}

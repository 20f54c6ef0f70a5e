using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The models of a scenery file, one top-level group each (a figure, a car), built whenever a scene places one. The
/// file is read once and its materials are shared by every copy.
/// </summary>
internal sealed class SceneryModels
{
    readonly Dictionary<string, SceneryPiece> models = new(StringComparer.Ordinal);
    readonly Dictionary<string, Material> materials;
    readonly string file;

    SceneryModels(SceneryData data, string file, IReadOnlyDictionary<string, Func<Texture2D>> textures)
    {
        this.file = file;
        materials = SceneryBuilder.Materials(data, textures);
        foreach (var piece in data.Pieces)
            if (piece.IsGroup) models[piece.Name] = piece;
    }

    /// <summary>
    /// The models in <paramref name="name"/> under the content folder, their materials free to name the pictures of
    /// <paramref name="textures"/>; a file that cannot be used is logged and its shipped copy stands in.
    /// </summary>
    public static SceneryModels Load(string contentDirectory, string name, IReadOnlyDictionary<string, Func<Texture2D>>? textures = null)
    {
        textures ??= new Dictionary<string, Func<Texture2D>>();
        return new(SceneryBuilder.Read(contentDirectory, name, textures.Keys.ToArray()), name, textures);
    }

    /// <summary>
    /// The model <paramref name="model"/> as an object named <paramref name="name"/> under <paramref name="parent"/>,
    /// standing at <paramref name="at"/> turned <paramref name="yaw"/> degrees; a model the file lacks is an empty
    /// object (said once in the log), so the scene still plays.
    /// </summary>
    public GameObject Build(string model, Transform parent, string name, Vector3 at, float yaw)
    {
        var root = GameplayShapes.Group(name, parent, at, yaw);
        Place(model, root.Transform);
        return root;
    }

    /// <summary>
    /// Places the parts of <paramref name="model"/> under <paramref name="parent"/> (a template's root), with
    /// <paramref name="instead"/> standing in for the file's materials of the same names (a balloon's own colour).
    /// </summary>
    public void Place(string model, Transform parent, IReadOnlyDictionary<string, Material>? instead = null)
    {
        if (Model(model) is { } piece) SceneryBuilder.Place(parent, piece.Pieces, Materials(instead));
    }

    /// <summary>
    /// The model <paramref name="model"/> whole under <paramref name="parent"/>: its own group, placed, turned and
    /// scaled as the file gives it (a hat on a kid's head point), in the file's materials but for <paramref name="instead"/>.
    /// A model the file lacks is an empty object of that name (said once in the log).
    /// </summary>
    public GameObject Whole(string model, Transform parent, IReadOnlyDictionary<string, Material>? instead = null)
    {
        if (Model(model) is not { } piece) return new GameObject(model, parent);
        SceneryBuilder.Place(parent, [piece], Materials(instead));
        return parent.GetChild(parent.ChildCount - 1).GameObject;
    }

    SceneryPiece? Model(string model)
    {
        if (models.TryGetValue(model, out var piece)) return piece;
        if (missing.Add(model)) Debug.LogError($"The scenery {file} has no model \"{model}\"; it is left empty");
        return null;
    }

    Dictionary<string, Material> Materials(IReadOnlyDictionary<string, Material>? instead)
    {
        if (instead is null) return materials;
        var used = new Dictionary<string, Material>(materials, StringComparer.Ordinal);
        foreach (var (name, material) in instead) used[name] = material;
        return used;
    }

    readonly HashSet<string> missing = new(StringComparer.Ordinal);
}

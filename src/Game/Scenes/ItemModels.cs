using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The models of the items levels name (<c>content/scenery/props.json</c>, in the scenery files' format, one top-level
/// group a model): a prop takes the model of its name, else of the longest model name found in its name, with a
/// trailing number left off (DadsSock is a Sock, Cookie2 a Cookie). The model is stretched to fill the prop's size,
/// and its <c>Body</c> materials take the prop's own colour. A prop no model fits keeps its plain shape.
/// </summary>
internal sealed class ItemModels
{
    public const string ModelsFile = "scenery/props.json";

    /// <summary>The materials a prop's own colour stands in for.</summary>
    public const string Body = "Body", BodyGlow = "Body glow";

    readonly Dictionary<string, (SceneryPiece Model, Vector3 Centre, Vector3 Size)> models = new(StringComparer.Ordinal);
    readonly Dictionary<string, Material> materials;

    ItemModels(SceneryData data)
    {
        materials = SceneryBuilder.Materials(data, new Dictionary<string, Func<Texture2D>>());
        foreach (var piece in data.Pieces)
            if (piece.IsGroup && Bounds(piece.Pieces, Matrix4x4.Identity) is { } box && box.Max.X > box.Min.X)
                models[piece.Name] = (piece, (box.Min + box.Max) / 2f, Vector3.Max(box.Max - box.Min, new Vector3(1e-3f)));
    }

    /// <summary>The item models of the content folder; a file that cannot be used is logged and holds none.</summary>
    public static ItemModels Load(string contentDirectory) => new(SceneryBuilder.Read(contentDirectory, ModelsFile, Array.Empty<string>()));

    /// <summary>No models: every prop keeps its plain shape.</summary>
    public static ItemModels None { get; } = new(SceneryData.Empty);

    /// <summary>The names of the models, in no set order.</summary>
    public IEnumerable<string> Names => models.Keys;

    /// <summary>The model a prop of this name is drawn with, or null.</summary>
    public string? For(string propName)
    {
        if (models.ContainsKey(propName)) return propName;
        var stem = propName.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        if (models.ContainsKey(stem)) return stem;
        string? best = null;
        foreach (var name in models.Keys)
            if (stem.Contains(name, StringComparison.Ordinal) && (best is null || name.Length > best.Length)) best = name;
        return best;
    }

    /// <summary>
    /// The model of <paramref name="propName"/> as an object named so under <paramref name="parent"/>, centred at
    /// <paramref name="position"/>, turned <paramref name="euler"/>, filling <paramref name="size"/>, its body in
    /// <paramref name="body"/> (and <paramref name="bodyGlow"/> for its glowing parts); null when no model fits.
    /// </summary>
    public GameObject? Build(Transform parent, string propName, Vector3 position, Vector3 size, Vector3 euler, Material body, Material bodyGlow)
    {
        if (For(propName) is not { } name) return null;
        var (model, centre, modelSize) = models[name];
        var root = GameplayShapes.Group(propName, parent, position);
        root.Transform.LocalRotation = MathUtil.Euler(euler);
        var stretch = size / modelSize;
        var fit = Presentation.ShapeParts.Group(root.Transform, "Fit", -centre * stretch, stretch);
        var used = new Dictionary<string, Material>(materials, StringComparer.Ordinal) { [Body] = body, [BodyGlow] = bodyGlow };
        SceneryBuilder.Place(fit.Transform, model.Pieces, used);
        return root;
    }

    // The box the pieces take up, from each shape's own extent turned and scaled as placed.
    static (Vector3 Min, Vector3 Max)? Bounds(IReadOnlyList<SceneryPiece> pieces, Matrix4x4 frame)
    {
        (Vector3 Min, Vector3 Max)? box = null;
        foreach (var piece in pieces)
        {
            var place = Matrix4x4.CreateScale(piece.Size) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(piece.Rotation))
                * Matrix4x4.CreateTranslation(piece.Position) * frame;
            (Vector3 Min, Vector3 Max)? own;
            if (piece.IsGroup) own = Bounds(piece.Pieces, place);
            else
            {
                var half = piece.Mesh is SceneryMesh.Capsule or SceneryMesh.Cylinder ? new Vector3(0.5f, 1f, 0.5f)
                    : piece.Mesh is SceneryMesh.Plane ? new Vector3(5f, 0f, 5f) : new Vector3(0.5f);
                var centre = Vector3.Transform(Vector3.Zero, place);
                var reach = new Vector3(
                    MathF.Abs(place.M11) * half.X + MathF.Abs(place.M21) * half.Y + MathF.Abs(place.M31) * half.Z,
                    MathF.Abs(place.M12) * half.X + MathF.Abs(place.M22) * half.Y + MathF.Abs(place.M32) * half.Z,
                    MathF.Abs(place.M13) * half.X + MathF.Abs(place.M23) * half.Y + MathF.Abs(place.M33) * half.Z);
                own = (centre - reach, centre + reach);
            }
            if (own is not { } b) continue;
            box = box is { } a ? (Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)) : b;
        }
        return box;
    }
}

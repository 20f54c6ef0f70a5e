using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;

namespace TinyTrouble.Game.Scenes;

/// <summary>The shop's clothes as their scenery file gives them, read once per scene that dresses a kid.</summary>
internal sealed class WardrobeModels(SceneryModels models) : IWardrobeModels
{
    /// <summary>The clothes' file under the content folder.</summary>
    public const string ModelsFile = "scenery/wardrobe.json";

    /// <summary>The clothes of <paramref name="contentDirectory"/>'s wardrobe file; the party hat's paper is its own picture.</summary>
    public static WardrobeModels Load(string contentDirectory) => new(SceneryModels.Load(contentDirectory, ModelsFile,
        new Dictionary<string, Func<Texture2D>>(StringComparer.Ordinal) { ["Party"] = () => WardrobeTextures.Texture(WardrobeTextures.Party) }));

    public GameObject Build(string model, Transform point, IReadOnlyDictionary<string, Material>? instead = null) =>
        models.Whole(model, point, instead);
}

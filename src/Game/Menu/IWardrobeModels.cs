using TinyTrouble.Engine;

namespace TinyTrouble.Game.Menu;

/// <summary>Builds the clothes' models (<c>content/scenery/wardrobe.json</c>) on a kid's attachment points.</summary>
public interface IWardrobeModels
{
    /// <summary>
    /// The model <paramref name="model"/> on <paramref name="point"/>, in its file's materials but for
    /// <paramref name="instead"/> (the shirt's fabric, whose pattern the player chooses).
    /// </summary>
    GameObject Build(string model, Transform point, IReadOnlyDictionary<string, Material>? instead = null);
}

using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;

namespace TinyTrouble.Game.Scenes;

/// <summary>The kid of the menu and the title, built from its model file.</summary>
internal static class MenuKid
{
    /// <summary>The kid's file under the content folder.</summary>
    public const string ModelsFile = "scenery/menu-kid.json";

    /// <summary>Builds the kid named <paramref name="name"/> under <paramref name="parent"/> (or at the scene's root), its feet at the origin.</summary>
    public static KidFigure Build(string contentDirectory, string name, Transform? parent = null)
    {
        var root = EngineObject.Exists(parent) ? new GameObject(name, parent) : new GameObject(name);
        SceneryModels.Load(contentDirectory, ModelsFile).Place("Kid", root.Transform);
        return KidFigure.Of(root);
    }
}

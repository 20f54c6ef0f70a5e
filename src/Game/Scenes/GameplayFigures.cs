using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Menu;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

/// <summary>
/// The toy-like figures of the house, as <c>content/scenery/figures.json</c> gives them: each figure's origin is on
/// the floor between its feet, facing +z; its parts hang under a "Model" child that the animations move, so the game
/// is free to move the figure itself.
/// </summary>
internal sealed partial class GameplayFigures
{
    /// <summary>The figures' file under the content folder.</summary>
    public const string ModelsFile = "scenery/figures.json";

    readonly SceneryModels models;
    readonly Lazy<WardrobeModels> clothes;

    GameplayFigures(SceneryModels models, Lazy<WardrobeModels> clothes) => (this.models, this.clothes) = (models, clothes);

    /// <summary>The figures of <paramref name="contentDirectory"/>'s figures file, the kid dressed from its wardrobe file.</summary>
    public static GameplayFigures Load(string contentDirectory) =>
        new(SceneryModels.Load(contentDirectory, ModelsFile), new Lazy<WardrobeModels>(() => WardrobeModels.Load(contentDirectory)));

    /// <summary>The kid: small and round, about 0.7 m tall standing, dressed in what the shop sold.</summary>
    public GameObject Kid(Transform parent, Vector3 at, float yaw)
    {
        var kid = models.Build("Kid", parent, "Kid", at, yaw);
        Dress(kid, kid.Transform.Find("Model"), clothes.Value);
        return kid;
    }

    // The clothes bought in the shop hang on points of the figure's own parts (the figures file places them), so they
    // follow the head, the body and the legs as the kid crawls, walks and turns.
    static void Dress(GameObject kid, Transform? model, WardrobeModels clothes)
    {
        if (!EngineObject.Exists(model)) return; // the figures file has no kid; that was logged
        if (model.Find("Head/HatPoint") is not { } hat || model.Find("Head/EyesPoint") is not { } eyes || model.Find("Body/ShirtPoint") is not { } shirt
            || model.Find("LegLeft/LeftShoePoint") is not { } leftShoe || model.Find("LegRight/RightShoePoint") is not { } rightShoe)
        {
            Debug.LogError($"The scenery {ModelsFile} has no kid with the points its clothes hang on; the kid goes undressed");
            return;
        }
        kid.AddComponent<PlayerCustomization>().Attach(new KidAttachPoints(hat, eyes, shirt, leftShoe, rightShoe), clothes);
    }

    /// <summary>The mother: tall, in a dress, her hair in a bun; about 1.75 m.</summary>
    public GameObject Mother(Transform parent, string name, Vector3 at, float yaw) => models.Build("Mother", parent, name, at, yaw);

    /// <summary>The family dog: low and long, with floppy ears and a tail that points up.</summary>
    public GameObject Dog(Transform parent, string name, Vector3 at, float yaw) => models.Build("Dog", parent, name, at, yaw);

    /// <summary>The family car in the driveway, nose toward the house.</summary>
    public GameObject Car(Transform parent, Vector3 at, float yaw) => models.Build("Car", parent, "Car", at, yaw);
}

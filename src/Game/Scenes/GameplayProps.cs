using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.TaskLevels;

namespace TinyTrouble.Game.Scenes;

/// <summary>Turns the props of a level file into the scene content of their task.</summary>
internal sealed class GameplayProps
{
    readonly GameplayShapes shapes;

    public GameplayProps(GameplayShapes shapes) => this.shapes = shapes;

    /// <summary>Builds one prop under its task's content object.</summary>
    public void Build(Transform content, PropData prop)
    {
        switch (prop)
        {
            case ShapeProp shape:
                Shape(content, shape);
                break;
            case AutoCompleteProp auto:
                new GameObject("AutoComplete", content).AddComponent<AutoCompleteLevel>().delay = auto.delay;
                break;
            default:
                throw new InvalidOperationException($"no builder for the prop {prop.GetType().Name}");
        }
    }

    void Shape(Transform content, ShapeProp shape)
    {
        var (mesh, meshSize) = shape.Shape switch
        {
            PropShape.Sphere => (Mesh.Sphere, Vector3.One),
            PropShape.Capsule => (Mesh.Capsule, new Vector3(1f, 2f, 1f)),
            PropShape.Cylinder => (Mesh.Cylinder, new Vector3(1f, 2f, 1f)),
            _ => (Mesh.Box, Vector3.One),
        };
        var obj = GameplayShapes.Piece(content, shape.Name, mesh, shape.Place.Position, shape.Size / meshSize,
            shapes.Paint(Color.FromHex(shape.Color)), shape.Place.Rotation);
        if (shape.Glow) obj.AddComponent<PropGlow>();
    }
}

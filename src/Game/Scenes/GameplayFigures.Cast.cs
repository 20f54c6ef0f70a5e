using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Content;
using TinyTrouble.Game.Presentation;

namespace TinyTrouble.Game.Scenes;

// The visitors a level can bring in, built like Mum so her animations move them too, and the one call that builds
// any figure by its look.
internal sealed partial class GameplayFigures
{
    /// <summary>A figure of the given look, standing at <paramref name="at"/> facing <paramref name="yaw"/>.</summary>
    public GameObject OfLook(Transform parent, string name, CastLook look, Vector3 at, float yaw)
    {
        var figure = look switch
        {
            CastLook.Kid => Kid(parent, at, yaw),
            CastLook.Dog => Dog(parent, name, at, yaw),
            CastLook.Dad => Dad(parent, name, at, yaw),
            CastLook.Gran => Gran(parent, name, at, yaw),
            _ => Mother(parent, name, at, yaw),
        };
        figure.Name = name;
        return figure;
    }

    /// <summary>Dad: taller than Mum, in a shirt and trousers, his hair short.</summary>
    public GameObject Dad(Transform parent, string name, Vector3 at, float yaw) => models.Build("Dad", parent, name, at, yaw);

    /// <summary>Gran: a little shorter than Mum, in a plum dress, grey bun and round glasses.</summary>
    public GameObject Gran(Transform parent, string name, Vector3 at, float yaw) => models.Build("Gran", parent, name, at, yaw);
}

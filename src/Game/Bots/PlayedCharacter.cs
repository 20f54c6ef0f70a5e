using TinyTrouble.Engine;
using TinyTrouble.Game.TaskLevels;
using TinyTrouble.Platform;

namespace TinyTrouble.Game.Bots;

/// <summary>Who the player drives.</summary>
public enum Driven
{
    Kid = 0,
    Mum = 1,
    Dog = 2,
    Car = 3,
    Thrower = 4,
}

/// <summary>
/// The character the player steers right now, in whichever level is running: the kid, Mum, the dog or the car in a
/// task level, the thrower in a knife level. The camera audit and the bots both ask.
/// </summary>
public static class PlayedCharacter
{
    // The kid and the car of the level now, found once per level (a run's own): looking them up by path walks the
    // whole scene, and the audit asks every frame.
    sealed class Cast
    {
        public GameManager? Of;
        public Transform? Kid;
        public CarController? Car;
    }

    static readonly RunStatic<Cast> cast = new(() => new Cast());

    /// <summary>Who is driven in the task level now (the kid unless Mum, the dog or the car has been handed control).</summary>
    public static Driven InTaskLevel(GameManager manager)
    {
        if (Live(manager.MomController)) return Driven.Mum;
        if (Live(manager.DogController)) return Driven.Dog;
        var car = CastOf(manager).Car;
        return EngineObject.Exists(car) && car!.IsActiveAndEnabled ? Driven.Car : Driven.Kid;
    }

    /// <summary>The body of <paramref name="who"/> in the task level; null when it is not there.</summary>
    public static Transform? Body(GameManager manager, Driven who)
    {
        var known = CastOf(manager);
        return who switch
        {
            Driven.Mum => manager.MomController?.Transform,
            Driven.Dog => manager.DogController?.Transform,
            Driven.Car => EngineObject.Exists(known.Car) ? known.Car!.Transform : null,
            _ => known.Kid,
        };
    }

    static Cast CastOf(GameManager manager)
    {
        var known = cast.Value;
        if (known.Of == manager && EngineObject.Exists(known.Kid)) return known;
        known.Of = manager;
        known.Kid = Find("Characters/Kid");
        known.Car = Find("Characters/Car")?.GetComponent<CarController>();
        return known;
    }

    /// <summary>
    /// Who the player steers right now and its body, or null while nobody is steered: no level, a screen or card over
    /// play, a cut-scene with the controls put away, or the level over.
    /// </summary>
    public static (Driven Who, Transform Body)? Steered()
    {
        if (GameManager.Instance is { } manager && EngineObject.Exists(manager))
        {
            if (!manager.PlayerSteers) return null;
            var who = InTaskLevel(manager);
            return Body(manager, who) is { } body && EngineObject.Exists(body) ? (who, body) : null;
        }
        var knife = Skarvel.GameManager._instance;
        if (EngineObject.Exists(knife) && knife!.InPlay && Skarvel.PlayerController.Instance is { } thrower && EngineObject.Exists(thrower))
            return (Driven.Thrower, thrower.Transform);
        return null;
    }

    static bool Live(GameObject? character) => EngineObject.Exists(character) && character!.ActiveInHierarchy;

    static Transform? Find(string path) => EngineRuntime.Require().Scenes.FindByPath(path, includeInactive: true)?.Transform;
}

using TinyTrouble.Engine;

namespace TinyTrouble.Game.Skarvel;

/// <summary>The tags the knife mode's objects find and recognise each other by.</summary>
public static class SkarvelTags
{
    /// <summary>The thrower.</summary>
    public const string Player = "Player";

    /// <summary>A thrown knife.</summary>
    public const string Knife = "knife";

    /// <summary>Where the thrower starts.</summary>
    public const string Respawn = "Respawn";
}

/// <summary>
/// The physics layers of a course: what the aim ray can hit, what a blast reaches, and who passes through whom.
/// </summary>
public static class SkarvelLayers
{
    /// <summary>The ground patches.</summary>
    public const int Ground = 8;

    /// <summary>The thrower.</summary>
    public const int Thrower = 9;

    /// <summary>The balloons.</summary>
    public const int Balloons = 10;

    /// <summary>Knives in flight.</summary>
    public const int Knives = 11;

    /// <summary>Hearts and explodable barrels.</summary>
    public const int Targets = 12;

    /// <summary>Way-point and patch volumes; the aim ray passes through them.</summary>
    public const int Volumes = 2;

    /// <summary>What a tap can aim at: balloons, hearts, barrels and the ground.</summary>
    public static int AimMask => LayerMask.Of(Ground, Balloons, Targets);

    /// <summary>What a blast reaches.</summary>
    public static int BlastMask => LayerMask.Of(Balloons);

    /// <summary>
    /// Knives fly out of the thrower's hand and past other knives. The thrower walks past hearts and barrels and is
    /// never a perch for a falling balloon: a balloon that drops onto it slides down to the patch and lands there.
    /// Nor is a heart (or a barrel): a balloon resting on one would never touch its patch, so it would never run at
    /// the thrower, and a careful player never throws that close to a heart, so the level would stand for ever.
    /// </summary>
    public static void SetUp()
    {
        // The house's levels used these layer numbers for cameras' blockers and the car: the run's rules start afresh.
        Physics.CollideAllLayers();
        Physics.IgnoreLayerCollision(Knives, Thrower);
        Physics.IgnoreLayerCollision(Knives, Knives);
        Physics.IgnoreLayerCollision(Thrower, Targets);
        Physics.IgnoreLayerCollision(Thrower, Balloons);
        Physics.IgnoreLayerCollision(Balloons, Targets);
    }
}

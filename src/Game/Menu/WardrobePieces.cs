/*
 * Builds wearable hats, shirts, glasses and shoes as small trees of primitive meshes. Each public
 * method creates a named group under the attachment point it is given, adds the coloured parts in
 * that group's local space and returns the group, so the whole piece can be handled as one object.
 * No built piece is remembered here, so calling a method twice gives two pieces. The glasses share
 * Spectacles, the roller skate extends Sneaker, and the three domed hats share one dome position
 * and size.
 */
using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using static TinyTrouble.Game.Presentation.ShapeParts;

namespace TinyTrouble.Game.Menu;

/// <summary>
/// The clothes, built from primitives under a kid's attachment points. Hats and glasses are sized for a head 1
/// across (the head point's scale gives the real size) with hair up to 0.56 from its centre, the shirt for a torso
/// of 1 × 1 × 1, shoes for a foot 1 long.
/// </summary>
public static class WardrobePieces
{
    // The engine's cylinder is 2 tall, so a scale of h/2 makes it h tall.
    const float CylinderHalf = 0.5f;

    static readonly Color Ink = Palette.Ink;

    // A cap's dome covers the hair on top and at the back but stays above the eyes at the front.
    static readonly Vector3 DomeCentre = new(0f, 0.22f, -0.06f);
    /// <summary>
    /// Half of 1.12 is 0.56, the farthest the hair reaches. The top lies at 0.22 + 0.8 / 2 = 0.62,
    /// and the cap's button, the beanie's pompom and the propeller's stem are placed by that
    /// height, so they must move if the dome changes.
    /// </summary>
    static readonly Vector3 DomeSize = new(1.12f, 0.8f, 1.12f);

    public static GameObject Cap(Transform head)
    {
        var cap = Group(head, "Cap", Vector3.Zero);
        var cloth = Paint(Palette.Coral, "Cap cloth");
        Add(cap.Transform, "Crown", Mesh.Sphere, cloth, DomeCentre, DomeSize);
        // The brim runs from z = 0.25 to 0.75 while the dome ends near 0.5, so its back half is
        // hidden inside the dome and no gap shows.
        Add(cap.Transform, "Brim", Mesh.Cylinder, cloth, new Vector3(0f, 0.16f, 0.5f), new Vector3(0.66f, 0.05f * CylinderHalf, 0.5f));
        Add(cap.Transform, "Button", Mesh.Sphere, Paint(Palette.Sun, "Cap button"), new Vector3(0f, 0.62f, -0.06f), new Vector3(0.11f));
        return cap;
    }

    public static GameObject Beanie(Transform head)
    {
        var beanie = Group(head, "Beanie", Vector3.Zero);
        var wool = Paint(Palette.Teal, "Beanie wool");
        // The product works per axis: 1.12 × 1.03 gives 1.154 across and 0.8 × 1.08 gives 0.864
        // high, which puts the top at about 0.65, just under the pompom's centre.
        Add(beanie.Transform, "Dome", Mesh.Sphere, wool, DomeCentre, DomeSize * new Vector3(1.03f, 1.08f, 1.03f));
        // At this height the dome is about 1.142 across, so a width of 1.15 barely clears it; a
        // narrower band would sink into the wool.
        Add(beanie.Transform, "Band", Mesh.Cylinder, Paint(Palette.Paper, "Beanie band"), new Vector3(0f, 0.16f, -0.06f), new Vector3(1.15f, 0.09f * CylinderHalf, 1.15f));
        Add(beanie.Transform, "Pompom", Mesh.Sphere, Paint(Palette.Sun, "Beanie pompom"), new Vector3(0f, 0.66f, -0.06f), new Vector3(0.28f));
        return beanie;
    }

    public static GameObject PartyHat(Transform head)
    {
        // The tilt is on the group, so cone and pompom lean together and their own positions can
        // stay upright.
        var hat = Group(head, "Party hat", new Vector3(0.04f, 0f, 0f), euler: new Vector3(0f, 0f, -12f));
        var paper = Paint(Color.White, "Party paper");
        paper.MainTexture = WardrobeTextures.Texture(WardrobeTextures.Party);
        // The cone stands on its origin: 0.42 + 0.78 = 1.2 is its tip, where the pompom sits.
        Add(hat.Transform, "Cone", ShapeMeshes.Cone, paper, new Vector3(0f, 0.42f, -0.05f), new Vector3(0.76f, 0.78f, 0.76f));
        Add(hat.Transform, "Pompom", Mesh.Sphere, Paint(Palette.Teal, "Party pompom"), new Vector3(0f, 1.2f, -0.05f), new Vector3(0.17f));
        return hat;
    }

    public static GameObject PropellerCap(Transform head)
    {
        var cap = Group(head, "Propeller cap", Vector3.Zero);
        var cloth = Paint(Palette.Sky, "Propeller cloth");
        Add(cap.Transform, "Crown", Mesh.Sphere, cloth, DomeCentre, DomeSize);
        Add(cap.Transform, "Brim", Mesh.Cylinder, Paint(Palette.Sun, "Propeller brim"), new Vector3(0f, 0.16f, 0.5f), new Vector3(0.64f, 0.05f * CylinderHalf, 0.48f));
        // The stem spans y = 0.60 to 0.72, starting slightly inside the dome (top 0.62) and ending
        // just below the rotor at 0.73.
        Add(cap.Transform, "Stem", Mesh.Cylinder, Paint(Ink, "Propeller stem"), new Vector3(0f, 0.66f, -0.06f), new Vector3(0.05f, 0.12f * CylinderHalf, 0.05f));
        // The blades hang under a group of their own, centred over the stem, so that Spin turns
        // them about that point and leaves the rest of the cap still.
        var rotor = Group(cap.Transform, "Propeller", new Vector3(0f, 0.73f, -0.06f));
        // At 300 degrees a second, one turn takes 1.2 seconds.
        rotor.AddComponent<Spin>().DegreesPerSecond = 300f;
        // The blades pitch 8 degrees in opposite directions. Each starts 0.01 from the centre, and
        // the hub covers the gap between them.
        Add(rotor.Transform, "Blade A", Mesh.Box, Paint(Palette.Berry, "Blade red"), new Vector3(0.2f, 0f, 0f), new Vector3(0.38f, 0.02f, 0.12f), new Vector3(8f, 0f, 0f));
        Add(rotor.Transform, "Blade B", Mesh.Box, Paint(Palette.Leaf, "Blade green"), new Vector3(-0.2f, 0f, 0f), new Vector3(0.38f, 0.02f, 0.12f), new Vector3(-8f, 0f, 0f));
        Add(rotor.Transform, "Hub", Mesh.Sphere, Paint(Palette.Sun, "Propeller hub"), Vector3.Zero, new Vector3(0.08f));
        return cap;
    }

    public static GameObject Crown(Transform head)
    {
        var crown = Group(head, "Crown", Vector3.Zero);
        var gold = Shiny(Palette.Gold, "Crown gold");
        Add(crown.Transform, "Ring", Mesh.Cylinder, gold, new Vector3(0f, 0.46f, -0.06f), new Vector3(0.78f, 0.2f * CylinderHalf, 0.78f));
        for (var i = 0; i < 5; i++)
        {
            // The five points stand 72 degrees apart, starting with i = 0 at the front, where sine
            // is 0 and cosine is 1.
            var angle = i * MathF.PI * 2f / 5f;
            // The ring's top is 0.46 + 0.2 / 2 = 0.56, so the cones, which stand on their origins,
            // rest on it.
            var at = new Vector3(MathF.Sin(angle) * 0.33f, 0.56f, MathF.Cos(angle) * 0.33f - 0.06f);
            Add(crown.Transform, "Point", ShapeMeshes.Cone, gold, at, new Vector3(0.18f, 0.24f, 0.18f));
            // Even indices give berry and odd ones sky. With five gems, the last (4) and the first
            // (0) are neighbours of the same colour. The radius 0.395 is just beyond the ring's
            // 0.39, so about half of each gem sticks out.
            Add(crown.Transform, "Gem", Mesh.Sphere, Shiny(i % 2 == 0 ? Palette.Berry : Palette.Sky, "Gem"),
                new Vector3(MathF.Sin(angle) * 0.395f, 0.46f, MathF.Cos(angle) * 0.395f - 0.06f), new Vector3(0.08f));
        }
        return crown;
    }

    /// <summary>The shirt, with its material, so its texture variants can be swapped.</summary>
    public static GameObject Shirt(Transform body, Material fabric)
    {
        var shirt = Group(body, "Shirt", Vector3.Zero);
        // Torso and sleeves share the caller's material, so one texture swap changes all three,
        // while the collar keeps its own paper colour. The 1.08 width leaves 0.04 around the
        // 1-wide body on each side.
        Add(shirt.Transform, "Torso", Mesh.Capsule, fabric, Vector3.Zero, new Vector3(1.08f, 0.54f, 1.08f));
        Add(shirt.Transform, "Left sleeve", Mesh.Sphere, fabric, new Vector3(-0.56f, 0.22f, 0f), new Vector3(0.34f, 0.34f, 0.36f));
        Add(shirt.Transform, "Right sleeve", Mesh.Sphere, fabric, new Vector3(0.56f, 0.22f, 0f), new Vector3(0.34f, 0.34f, 0.36f));
        Add(shirt.Transform, "Collar", Mesh.Cylinder, Paint(Palette.Paper, "Collar"), new Vector3(0f, 0.5f, 0f), new Vector3(0.56f, 0.06f * CylinderHalf, 0.5f));
        return shirt;
    }

    /// <summary>
    /// The cylinder flag has to agree with the mesh passed in, because Spectacles uses it to choose
    /// both the rotation and the axis that is made thin.
    /// </summary>
    public static GameObject RoundGlasses(Transform eyes) =>
        Spectacles(eyes, "Round glasses", Mesh.Cylinder, new Vector2(0.27f, 0.27f), Paint(Ink, "Rim"), Glass(Palette.Sky.WithAlpha(0.45f), "Lens"), cylinder: true);

    public static GameObject Sunglasses(Transform eyes) =>
        Spectacles(eyes, "Sunglasses", Mesh.Cylinder, new Vector2(0.33f, 0.25f), Paint(Ink, "Rim"), Glass(new Color(0.1f, 0.08f, 0.12f, 0.9f), "Dark lens"), cylinder: true);

    public static GameObject StarGlasses(Transform eyes) =>
        Spectacles(eyes, "Star glasses", ShapeMeshes.Star, new Vector2(0.36f, 0.36f), Shiny(Palette.Sun, "Star rim"), Glass(Palette.Berry.WithAlpha(0.6f), "Pink lens"), cylinder: false);

    public static GameObject HeartGlasses(Transform eyes) =>
        Spectacles(eyes, "Heart glasses", ShapeMeshes.Heart, new Vector2(0.34f, 0.34f), Paint(Palette.Berry, "Heart rim"), Glass(Palette.Coral.WithAlpha(0.55f), "Heart lens"), cylinder: false);

    /// <summary>Two rims with lenses, a bridge and arms back to the ears, in front of the eyes.</summary>
    static GameObject Spectacles(Transform eyes, string name, Mesh lensShape, Vector2 rimSize, Material rim, Material lens, bool cylinder)
    {
        var glasses = Group(eyes, name, Vector3.Zero);
        // A cylinder stands on its end; turned a quarter about X it faces forward like the flat shapes do.
        var facing = cylinder ? new Vector3(90f, 0f, 0f) : Vector3.Zero;
        // The quarter turn makes a cylinder's Y axis its depth and its Z axis its height.
        // Sunglasses rims of 0.33 × 0.25 therefore become (0.33, 0.015, 0.25), while a star rim of
        // 0.36 × 0.36 becomes (0.36, 0.36, 0.15).
        Vector3 Thin(Vector2 size, float depth) => cylinder ? new Vector3(size.X, depth * CylinderHalf, size.Y) : new Vector3(size.X, size.Y, depth * 5f);
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector3(side * 0.18f, 0f, 0.04f);
            Add(glasses.Transform, side < 0 ? "Left rim" : "Right rim", lensShape, rim, centre, Thin(rimSize, 0.03f), facing);
            // A cylinder rim is a full disc, not a hoop, so the smaller lens must sit in front to
            // be seen: the rim's face is at z = 0.055 and the lens's at 0.075. The uncovered outer
            // fifth of the size reads as the frame.
            Add(glasses.Transform, side < 0 ? "Left lens" : "Right lens", lensShape, lens, centre + new Vector3(0f, 0f, 0.02f), Thin(rimSize * 0.8f, 0.03f), facing);
            // Turning by -side × 23 degrees mirrors the arms and spreads them backwards, from
            // about 0.31 off centre at the rim to 0.49 at the ear.
            Add(glasses.Transform, side < 0 ? "Left arm" : "Right arm", Mesh.Box, rim, new Vector3(side * 0.4f, 0.02f, -0.19f), new Vector3(0.03f, 0.03f, 0.48f),
                new Vector3(0f, -side * 23f, 0f));
        }
        Add(glasses.Transform, "Bridge", Mesh.Box, rim, new Vector3(0f, 0.03f, 0.05f), new Vector3(0.1f, 0.03f, 0.03f));
        return glasses;
    }

    public static GameObject Sneaker(Transform foot, string name, Material upper, Material sole)
    {
        var shoe = Group(foot, name, Vector3.Zero);
        Add(shoe.Transform, "Upper", Mesh.Sphere, upper, new Vector3(0f, 0.04f, -0.02f), new Vector3(0.8f, 0.58f, 1.08f));
        // The sole's underside is at -0.27, a little below the upper's lowest point at -0.25, so
        // the shoe appears to stand on its sole.
        Add(shoe.Transform, "Sole", Mesh.Box, sole, new Vector3(0f, -0.2f, 0.02f), new Vector3(0.78f, 0.14f, 1.12f));
        Add(shoe.Transform, "Toe", Mesh.Sphere, sole, new Vector3(0f, -0.06f, 0.36f), new Vector3(0.62f, 0.36f, 0.42f));
        Add(shoe.Transform, "Laces", Mesh.Box, Paint(Palette.Paper, "Laces"), new Vector3(0f, 0.3f, 0.08f), new Vector3(0.3f, 0.06f, 0.34f), new Vector3(-20f, 0f, 0f));
        return shoe;
    }

    public static GameObject RainBoot(Transform foot)
    {
        var boot = Group(foot, "Rain boot", Vector3.Zero);
        var rubber = Paint(Palette.Sun, "Boot rubber");
        Add(boot.Transform, "Foot", Mesh.Sphere, rubber, new Vector3(0f, 0.04f, 0f), new Vector3(0.82f, 0.6f, 1.1f));
        // The shaft runs from y = 0.07 to 0.77 and the foot's top is at 0.34, so the two overlap
        // and look like one piece.
        Add(boot.Transform, "Shaft", Mesh.Cylinder, rubber, new Vector3(0f, 0.42f, -0.12f), new Vector3(0.72f, 0.7f * CylinderHalf, 0.72f));
        Add(boot.Transform, "Sole", Mesh.Box, Paint(Palette.InkSoft, "Boot sole"), new Vector3(0f, -0.2f, 0f), new Vector3(0.8f, 0.12f, 1.1f));
        return boot;
    }

    public static GameObject BunnySlipper(Transform foot)
    {
        var slipper = Group(foot, "Bunny slipper", Vector3.Zero);
        var fluff = Paint(Color.FromHex("#F7B8C8"), "Slipper fluff");
        Add(slipper.Transform, "Body", Mesh.Sphere, fluff, new Vector3(0f, 0.02f, 0.02f), new Vector3(0.92f, 0.62f, 1.2f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Multiplying both the x offset and the roll by side mirrors the ears, so each leans
            // outward; the -15 degree pitch is the same for both.
            Add(slipper.Transform, "Ear", Mesh.Capsule, fluff, new Vector3(side * 0.15f, 0.48f, 0.2f), new Vector3(0.16f, 0.2f, 0.08f), new Vector3(-15f, 0f, side * -12f));
            Add(slipper.Transform, "Eye", Mesh.Sphere, Paint(Ink, "Slipper eye"), new Vector3(side * 0.15f, 0.18f, 0.52f), new Vector3(0.09f));
        }
        Add(slipper.Transform, "Nose", Mesh.Sphere, Paint(Palette.Berry, "Slipper nose"), new Vector3(0f, 0.08f, 0.6f), new Vector3(0.1f));
        return slipper;
    }

    public static GameObject RollerSkate(Transform foot)
    {
        // The wheels go into the group Sneaker returns, so they follow the shoe. Rolled 90 degrees
        // about Z, each has its axle sideways and covers 0.40 to 0.50 from the middle, just
        // outside the sole's edge at 0.39. Their z positions, -0.3 and 0.34, are even about the
        // sole's centre at 0.02.
        var skate = Sneaker(foot, "Roller skate", Paint(Palette.Plum, "Skate boot"), Paint(Palette.Paper, "Skate trim"));
        // The wheels sit at the sides of the sole, so they show although the kid stands on the floor.
        foreach (var z in new[] { -0.3f, 0.34f })
            foreach (var x in new[] { -0.45f, 0.45f })
                Add(skate.Transform, "Wheel", Mesh.Cylinder, Paint(Palette.Leaf, "Wheel"), new Vector3(x, -0.2f, z), new Vector3(0.34f, 0.1f * CylinderHalf, 0.34f),
                    new Vector3(0f, 0f, 90f));
        return skate;
    }
}

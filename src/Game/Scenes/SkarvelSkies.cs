using TinyTrouble.Engine;

namespace TinyTrouble.Game.Scenes;

/// <summary>The knife mode's skies: a level is played under one of them, drawn when it starts.</summary>
internal static class SkarvelSkies
{
    /// <summary>
    /// Clear morning, candy afternoon, golden evening, and last the violet dusk, which the draw never reaches (it
    /// picks among all but the last); it is kept for a level that asks for it.
    /// </summary>
    public static List<SkyMaterial> All() => new()
    {
        Sky("Morning", "#5DB7F2", "#D8F0FF", "#EAF6FF"),
        Sky("Afternoon", "#8FA8FF", "#FFD9EC", "#FFF0F6"),
        Sky("Evening", "#F29A6B", "#FFE0A6", "#FFF2D6"),
        Sky("Dusk", "#4B3F8F", "#C79BD6", "#E8C8E0"),
    };

    static SkyMaterial Sky(string name, string top, string horizon, string bottom) => new()
    {
        Name = name,
        Top = Color.FromHex(top),
        Horizon = Color.FromHex(horizon),
        Bottom = Color.FromHex(bottom),
    };
}

using System.Numerics;
using TinyTrouble.Engine;

namespace TinyTrouble.Game.Presentation;

/// <summary>A pattern painted over the unit square (u across, v down); textures and shop pictures both sample it.</summary>
public sealed record FabricPattern(string Name, Func<Vector2, Color> Colour);

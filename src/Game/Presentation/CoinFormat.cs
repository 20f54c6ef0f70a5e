using System.Globalization;

namespace TinyTrouble.Game.Presentation;

/// <summary>How a number of coins reads wherever the game shows a balance: grouped in thousands ("1,063").</summary>
public static class CoinFormat
{
    public static string Of(int coins) => coins.ToString("N0", CultureInfo.InvariantCulture);
}

using System.Globalization;

namespace Plimmo.Game;

/// <summary>
/// The last win whose coins and chest the map has not paid yet. The map pays them when it opens after the win; this note
/// lets it pay them at the next visit when the game was closed in between.
/// </summary>
public static class UnpaidWin
{
    private const string Key = "UNPAID_WIN";

    /// <summary>The level won, or 0 when nothing is owed.</summary>
    public static int Level => Read().Level;

    public static int Coins => Read().Coins;

    public static void Note(int level, int coins)
    {
        Prefs.SetString(Key, $"{level} {Math.Max(0, coins)}");
        Prefs.Save();
    }

    public static void CoinsPaid()
    {
        if (Level > 0)
            Note(Level, 0);
    }

    public static void Forget()
    {
        if (!Prefs.Has(Key))
            return;
        Prefs.Delete(Key);
        Prefs.Save();

        // The copy of the last good save kept at the clear still holds the note, which a save mended from it would pay again.
        Prefs.KeepLastGood();
    }

    private static (int Level, int Coins) Read()
    {
        var parts = Prefs.GetString(Key).Split(' ');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var level)
            && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var coins) && level > 0 && coins >= 0
                ? (level, coins)
                : (0, 0);
    }
}

using System.Globalization;

namespace Plimmo.Game;

/// <summary>A list shuffle and a parser for number ranges.</summary>
public static class CommonUtility
{
    public static void ShuffleList<T>(IList<T> list) => ShuffleList(Chance.Shared, list);

    /// <summary>The board's own shuffle, so the screens draw from a generator exactly as a level does.</summary>
    public static void ShuffleList<T>(Random random, IList<T> list) => SpherionCommonUtility.ShuffleList(random, list);

    /// <summary>"1 3-5 9" gives 1, 3, 4, 5, 9.</summary>
    public static List<int> ParseNumberRange(string text)
    {
        var numbers = new List<int>();
        foreach (var piece in text.Split())
        {
            var ends = piece.Split('-');
            if (ends.Length > 2)
                throw new ArgumentException("Invalid range format");

            var last = int.Parse(ends[^1], CultureInfo.InvariantCulture);
            for (long number = int.Parse(ends[0], CultureInfo.InvariantCulture); number <= last; number++)
                numbers.Add((int)number);
        }

        return numbers;
    }
}

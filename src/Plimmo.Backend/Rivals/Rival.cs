namespace Plimmo.Backend.Rivals;

/// <summary>A simulated player. All that it does follows from its number and the clock, so nothing about it is stored.</summary>
/// <param name="Home">Its country; null for a neighbour, who lives wherever the one who asks does.</param>
/// <param name="FirstLevel">The level it had cleared when the server opened.</param>
/// <param name="LevelsPerDay">How keen it is.</param>
public sealed record Rival(int Number, string Name, string? Home, int FirstLevel, double LevelsPerDay)
{
    public string Id => $"rival-{Number}";

    public string CountryFor(string askersCountry) => Home ?? askersCountry;

    /// <summary>The highest level cleared after so long. The way gets steeper, so nobody runs past the last level.</summary>
    public int LevelAfter(TimeSpan played)
    {
        double ahead = RivalRoster.LastLevel - FirstLevel;
        var tried = Math.Max(0, played.TotalDays) * LevelsPerDay;
        return FirstLevel + (int)(ahead * tried / (ahead + tried));
    }

    /// <summary>
    /// The moments at which it clears levels from some moment on, without end: a few in one sitting, then hours away.
    /// </summary>
    /// <param name="dawdle">The longest it may take to sit down for the first time.</param>
    /// <param name="occasion">Tells one contest from the next; the same occasion always gives the same moments.</param>
    public IEnumerable<DateTime> Clears(DateTime from, TimeSpan dawdle, int occasion)
    {
        var chance = new Random(unchecked(Number * 7919 + occasion * 104729));
        var moment = from + dawdle * chance.NextDouble();
        while (true)
        {
            var sitting = chance.Next(2, 9);
            for (var level = 0; level < sitting; level++)
                yield return moment += TimeSpan.FromMinutes(2 + 5 * chance.NextDouble());
            moment += TimeSpan.FromDays(sitting / LevelsPerDay * (0.5 + chance.NextDouble()));
        }
    }
}

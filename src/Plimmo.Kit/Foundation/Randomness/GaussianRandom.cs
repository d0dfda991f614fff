namespace KorvoModule.Utility;

/// <summary>Normally distributed numbers.</summary>
public static class GaussianRandom
{
    private const int RandomTryCount = 500;

    public static Random Rand { get; } = Chance.NewGenerator();

    /// <summary>A number of mean 0 and deviation 1, by the Box-Muller transform.</summary>
    public static double NextNormal()
    {
        var radius = Math.Sqrt(-2 * Math.Log(1 - Rand.NextDouble()));
        return radius * Math.Sin(Math.Tau * (1 - Rand.NextDouble()));
    }

    public static double Next(double mean, double stdDeviation) => mean + NextNormal() * stdDeviation;

    /// <summary>A number strictly between the bounds, or the mean when none turns up.</summary>
    public static double NextClamped(double mean, double stdDeviation, double min, double max)
    {
        for (var attempt = 0; attempt < RandomTryCount; attempt++)
        {
            var value = Next(mean, stdDeviation);
            if (min < value && value < max)
                return value;
        }

        return mean;
    }
}

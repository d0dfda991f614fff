namespace Plimmo.Runtime;

/// <summary>Randomness for whatever need not follow a level's seed. It comes from the loop, so a headless run repeats.</summary>
public static class Chance
{
    [ThreadStatic]
    private static Random? offLoop;

    public static Random Shared => FrameLoop.CurrentOrNull?.Random ?? (offLoop ??= new Random(Guid.NewGuid().GetHashCode()));

    /// <summary>From 0 up to, but not including, 1.</summary>
    public static float Value => Shared.NextSingle();

    public static Random NewGenerator() => new(Shared.Next());

    /// <summary>From <paramref name="min"/> up to, but not including, <paramref name="max"/>.</summary>
    public static int Range(int min, int max) => max <= min ? min : Shared.Next(min, max);

    public static float Range(float min, float max) => min + (max - min) * Value;
}

namespace Plimmo.Journeys;

/// <summary>
/// How a bench ends the line of a figure that it holds to a mark of its own: with the mark, and whether the figure met it.
/// A bench whose figure missed its mark fails, so that nobody takes the line for a pass.
/// </summary>
internal static class Verdict
{
    public static string Of(bool isMet, string mark) => isMet ? $"({mark}: met)" : $"({mark}: MISSED)";
}

using CsCheck;

namespace Plimmo.Tests.Runtime;

/// <summary>Which names the table's order shows were not in it, as the save reads them, whatever the rows and gaps.</summary>
public sealed class TableOrderTests
{
    // Short names of few letters, so that they meet, lie side by side and stand out of order often. A "?" stands for a
    // row whose name the save could not prove, and a null for what did not read.
    private static readonly Gen<string?> Step = Gen.Frequency(
        (6, Gen.String[Gen.Char['a', 'd'], 1, 3].Select(name => (string?)name)), (1, Gen.Const((string?)"?")),
        (1, Gen.Const((string?)null)));

    private static readonly Gen<(bool, string?[], bool)> Run = Gen.Select(Gen.Bool, Step.Array[0, 12], Gen.Bool);

    /// <summary>
    /// A name is taken as not in the table exactly where two neighbours of one stretch, or a neighbour and the end of a
    /// stretch read to the table's end, are rows whose names are proven and the name lies strictly between them: never
    /// beside a gap, a row unproven or an end that was not read, and never at a name that a row holds.
    /// </summary>
    [Fact]
    public void ANameIsExcludedOnlyBetweenProvenNeighboursWithNothingLostBetween()
    {
        Gen.Select(Run.Array[0, 4], Gen.String[Gen.Char['a', 'd'], 1, 3]).Sample((runs, name) =>
        {
            var order = new TableOrder([.. runs.Select(run => new TableRun(run.Item1,
                [.. run.Item2.Select(step => step is null ? null : SavedRow.Of(step, 1))], run.Item3))]);

            var excluded = order.Excluded(row => row.Key == "?" ? null : row.Key)(name);

            Assert.Equal(IsBetweenProvenNeighbours(runs, name), excluded);
        }, iter: 2000);
    }

    [Fact]
    public void AnEmptyTableReadWholeHeldNothingAndAnUnknownOneMayHaveHeldAnything()
    {
        Assert.True(new TableOrder([new TableRun(true, [], true)]).Excluded(_ => null)("HIGHEST_CLEARED_LEVEL_NUMBER_KEY"));
        Assert.False(TableOrder.Unknown.Excluded(_ => null)("HIGHEST_CLEARED_LEVEL_NUMBER_KEY"));
    }

    // The stretch with its ends as the empty name (read from the start) and "~" (read to the end), past every name drawn.
    private static bool IsBetweenProvenNeighbours((bool FromStart, string?[] Steps, bool ToEnd)[] runs, string name) =>
        runs.Any(run =>
        {
            string?[] line = [run.FromStart ? "" : null, .. run.Steps.Select(step => step == "?" ? null : step),
                run.ToEnd ? "~" : null];
            return line.Zip(line.Skip(1)).Any(pair => pair is (not null, not null)
                && string.CompareOrdinal(pair.First, name) < 0 && string.CompareOrdinal(name, pair.Second) < 0);
        });
}

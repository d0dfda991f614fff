using System.Text;

namespace Plimmo.Runtime;

/// <summary>
/// What reading the save's table showed of where rows may have been lost. The table is kept in the order of its names' bytes,
/// so a page, a cell or a row lost to damage took only names that lay between the rows read on either side of it; a name
/// that lies between two neighbours read with nothing lost between them was not in the table, and nor was one that lies
/// before the first row of a table read from its start, or after the last of one read to its end.
/// </summary>
/// <param name="Runs">Stretches of the table read in its order; what lies outside them may have held anything.</param>
internal sealed record TableOrder(IReadOnlyList<TableRun> Runs)
{
    /// <summary>Nothing is known of the table's order: any name may have been lost.</summary>
    public static readonly TableOrder Unknown = new([]);

    /// <summary>
    /// Whether, for each name, the table was read whole where it would lie, so that it would have been read had it been
    /// there.
    /// </summary>
    /// <param name="nameOf">The name that a row stood for, as the save proved it; null where that is not known.</param>
    public Func<string, bool> Excluded(Func<SavedRow, string?> nameOf)
    {
        var gaps = Runs.SelectMany(run => run.WholeGaps(nameOf)).ToList();
        return name =>
        {
            var bytes = Encoding.UTF8.GetBytes(name);
            return gaps.Exists(gap => (gap.After is null || gap.After.AsSpan().SequenceCompareTo(bytes) < 0)
                && (gap.Before is null || bytes.AsSpan().SequenceCompareTo(gap.Before) < 0));
        };
    }
}

/// <summary>
/// A stretch of the table read in its order: the rows one after another, and a null in place of what could not be read,
/// where any number of rows may have been lost.
/// </summary>
/// <param name="FromStart">The stretch begins where the table does, so nothing lay before its first step.</param>
/// <param name="ToEnd">The stretch ends where the table does, so nothing lay after its last step.</param>
internal sealed record TableRun(bool FromStart, IReadOnlyList<SavedRow?> Steps, bool ToEnd)
{
    /// <summary>
    /// Between which names, by their bytes, the table held nothing: those of two neighbours whose names are proven, or the
    /// table's start or end (a null) and the proven name next to it.
    /// </summary>
    public IEnumerable<(byte[]? After, byte[]? Before)> WholeGaps(Func<SavedRow, string?> nameOf)
    {
        // Whether what came before is known, and its name; the table's start is known and has none.
        var (isKnown, name) = (FromStart, (byte[]?)null);
        foreach (var step in Steps)
        {
            var proven = step is null ? null : nameOf(step);
            if (isKnown && proven is not null)
                yield return (name, Encoding.UTF8.GetBytes(proven));
            (isKnown, name) = (proven is not null, proven is null ? null : Encoding.UTF8.GetBytes(proven));
        }

        if (isKnown && ToEnd)
            yield return (name, null);
    }
}

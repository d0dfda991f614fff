using System.Numerics;

namespace Plimmo.Runtime;

/// <summary>
/// Decides, from the evidence alone, what the rows of a save stand for. A row whose checksum holds is read as it is, as is
/// one that an earlier version wrote without a checksum. One whose checksum fails is read as the row that the checksum
/// proves it was, where a single one lies a few flipped bits away; otherwise its value comes from the copy of the last good
/// save, and what the copy lacks is kept aside under its damaged name. No name is guessed from what it looks like.
/// </summary>
internal static class PrefsMending
{
    /// <summary>
    /// The most lookups that the search makes in one start: about a second, after which what is left is taken from
    /// the copy, so that a page of damaged rows cannot hold the start up.
    /// </summary>
    private const long MostTries = 1L << 25;

    /// <summary>
    /// The most lookups for one row, which are enough for three flipped bits in a name and value of 512 bytes together, and
    /// two in any: a few rows of a damaged page do not use them all up before the others are looked at.
    /// </summary>
    private const long MostTriesARow = 1L << 23;

    /// <param name="rows">The rows in the order they were read: of two under one name, the later stands.</param>
    /// <param name="order">Where in the table's order rows may have been lost, for what the copy gives back.</param>
    /// <param name="isFileDamaged">
    /// The rows were read from the pages of a file that did not open whole, so others may be lost with their pages.
    /// </param>
    /// <param name="copy">Reads the copy of the last good save, when it is needed; null when there is none.</param>
    public static MendedSave Mend(IReadOnlyList<SavedRow> rows, TableOrder order, bool isFileDamaged, Func<KeptSave?> copy)
    {
        var entries = new Dictionary<string, object>(StringComparer.Ordinal);
        var proven = new Dictionary<SavedRow, string>(ReferenceEqualityComparer.Instance);
        var failed = new List<SavedRow>();
        var isRewritten = isFileDamaged;
        foreach (var row in rows)
        {
            if (row.Entry is { } entry && (row.IsWhole || IsOnlyTheSumDamaged(row)))
            {
                // A row without a checksum, or with a damaged one, is written again with its own; so is a name read twice.
                isRewritten |= !row.IsWhole || row.Sum is null || !entries.TryAdd(row.Key, entry);
                entries[row.Key] = entry;
                proven[row] = row.Key;
            }
            else
            {
                failed.Add(row);
            }
        }

        isRewritten |= failed.Count > 0;
        var mended = new List<MendedValue>();
        var unproven = new List<SavedRow>();
        var triesLeft = MostTries;

        // The short rows first, which cost the search least, so that a long value does not use up what many names need.
        foreach (var row in failed.OrderBy(row => row.Name.Length + row.Value.Length))
        {
            var search = new RowSearch(Math.Min(MostTriesARow, triesLeft));
            var found = search.Find(row);
            triesLeft -= Math.Min(MostTriesARow, triesLeft) - search.TriesLeft;
            if (found?.Entry is not { } entry)
            {
                unproven.Add(row);
                continue;
            }

            proven[row] = found.Key;

            // A whole row under the name proven stands: it was written after, or beside, the one damaged.
            if (entries.TryAdd(found.Key, entry))
            {
                mended.Add(new MendedValue(row.ReadableName, found.Key));
                Log.Warning($"The saved value under {row.ReadableName} failed its checksum, which proves it was {found.Key} as "
                    + "it was saved: it is read so again.");
            }
            else
            {
                Log.Warning($"The saved value under {row.ReadableName} failed its checksum and was {found.Key}, which a whole "
                    + "row holds.");
            }
        }

        mended.Sort((one, other) => string.CompareOrdinal(one.Name, other.Name));
        var save = new JudgedSave(entries, proven, unproven, order, isFileDamaged);
        return FromCopy(save, mended, copy, isRewritten);
    }

    /// <summary>
    /// Takes from the copy what the save could not give back: the value of each unproven row whose name the copy holds, and,
    /// where a name may be lost (a row whose name is not the copy's, or pages of a damaged file), each name that the copy
    /// holds and the save lacks which lies where the table's order shows that rows may have been lost. A name that lies
    /// where the table was read whole was deleted after the copy was kept, and stays so. An unproven row that the copy does
    /// not explain is kept aside under its damaged name.
    /// </summary>
    private static MendedSave FromCopy(JudgedSave save, List<MendedValue> mended, Func<KeptSave?> copy, bool isRewritten)
    {
        var (entries, proven, unproven) = (save.Entries, save.Proven, save.Unproven);
        if (unproven.Count == 0 && !save.IsFileDamaged)
            return new MendedSave(entries, new SaveRepair(mended, [], [], null), isRewritten);

        var kept = copy();
        var fromCopy = new List<string>();
        var aside = new List<SetAsideValue>();
        var mayHaveLostNames = save.IsFileDamaged;
        foreach (var row in unproven)
        {
            if (kept?.Entries.GetValueOrDefault(row.Key) is { } value && !entries.ContainsKey(row.Key))
            {
                entries[row.Key] = value;
                fromCopy.Add(row.Key);
                proven[row] = row.Key;
                Log.Warning($"The saved value under {row.Key} failed its checksum; it is read from the copy of the last good "
                    + "save.");
                continue;
            }

            mayHaveLostNames = true;
            var found = row.ReadableName;
            var keptAs = AsideName(found, entries);
            entries[keptAs] = row.Entry ?? $"{row.Integer}";
            aside.Add(new SetAsideValue(found, keptAs));
            Log.Warning($"The saved value under {found} failed its checksum and is in no copy, so it is kept aside as "
                + $"{keptAs}.");
        }

        if (mayHaveLostNames && kept is not null)
        {
            // A row read outside those that the save judged, as a page hidden below a damaged one holds, stands for its
            // name where its checksum holds.
            var wasThere = save.Order.Excluded(row => proven.GetValueOrDefault(row)
                ?? (row.IsWhole && row.Entry is not null ? row.Key : null));
            var deleted = 0;
            foreach (var (name, value) in kept.Entries.Where(entry => !entries.ContainsKey(entry.Key))
                .OrderBy(entry => entry.Key, StringComparer.Ordinal))
            {
                if (wasThere(name))
                {
                    deleted++;
                    continue;
                }

                entries[name] = value;
                fromCopy.Add(name);
                Log.Warning($"The save has lost {name}; it is read from the copy of the last good save.");
            }

            if (deleted > 0)
                Log.Info($"The copy of the last good save holds {deleted} names that the save, read whole where they "
                    + "would lie, does not: they were deleted after the copy was kept, and stay so.");
        }

        var keptAt = fromCopy.Count > 0 ? kept?.KeptAt : null;
        return new MendedSave(entries, new SaveRepair(mended, fromCopy, aside, keptAt), isRewritten);
    }

    /// <summary>
    /// The name a value is kept aside under, after its damaged name: one of its own where damage made two names alike, or
    /// an earlier start kept a value aside under it, so that neither is written over.
    /// </summary>
    private static string AsideName(string found, Dictionary<string, object> entries)
    {
        var keptAs = SaveRepair.AsideMark + found;
        for (var count = 2; entries.ContainsKey(keptAs); count++)
            keptAs = $"{SaveRepair.AsideMark}{found} ({count})";
        return keptAs;
    }

    /// <summary>
    /// Whether the row is whole and a few bits of its checksum alone flipped: a wrong name or value would miss the
    /// checksum by half its bits, not by three.
    /// </summary>
    private static bool IsOnlyTheSumDamaged(SavedRow row) => row.Sum is { } sum
        && BitOperations.PopCount((ulong)(sum ^ SavedRow.SumOf(row.Name, row.Kind, row.Value))) <= RowSearch.MostFlips;
}

/// <summary>
/// What the checksums made of a damaged save: the entries read, the name that each row was proven to stand for, the rows
/// left unproven, and the table's order.
/// </summary>
internal sealed record JudgedSave(
    Dictionary<string, object> Entries, Dictionary<SavedRow, string> Proven, List<SavedRow> Unproven, TableOrder Order,
    bool IsFileDamaged);

/// <summary>The entries that a save stands for, what was done to read them, and whether the file must be written again.</summary>
internal sealed record MendedSave(Dictionary<string, object> Entries, SaveRepair Repair, bool IsRewritten);

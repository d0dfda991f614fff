namespace Plimmo.Runtime;

/// <summary>
/// What opening the save did with the values that failed their checksums, for the player to hear of: the one decision that
/// the sheet tells, word for word.
/// </summary>
/// <param name="Mended">Values whose checksums proved what they were before a few bits of them flipped.</param>
/// <param name="FromCopy">The names whose values came from the copy of the last good save.</param>
/// <param name="SetAside">Values that neither a checksum nor the copy could give back, kept under their damaged names.</param>
/// <param name="CopyKeptAt">When the copy that values came from was kept, in universal time; null when none did.</param>
public sealed record SaveRepair(
    IReadOnlyList<MendedValue> Mended, IReadOnlyList<string> FromCopy, IReadOnlyList<SetAsideValue> SetAside,
    DateTime? CopyKeptAt)
{
    /// <summary>What a value that could not be given back is kept under, before its damaged name.</summary>
    public const string AsideMark = "damaged name: ";

    public static readonly SaveRepair None = new([], [], [], null);

    public bool IsEmpty => Mended.Count == 0 && FromCopy.Count == 0 && SetAside.Count == 0;
}

/// <summary>A value that lay damaged as <paramref name="Found"/> and is read again as <paramref name="Name"/>.</summary>
public sealed record MendedValue(string Found, string Name);

/// <summary>A value that lay under the damaged name <paramref name="Found"/>, kept now under <paramref name="KeptAs"/>.</summary>
public sealed record SetAsideValue(string Found, string KeptAs);

/// <summary>The values of the last good save kept beside the save, and when it was kept, in universal time.</summary>
internal sealed record KeptSave(IReadOnlyDictionary<string, object> Entries, DateTime KeptAt);

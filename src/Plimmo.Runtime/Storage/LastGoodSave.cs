namespace Plimmo.Runtime;

/// <summary>
/// The copy of the last good save, kept beside the save at each close and after each level's clear once a save has landed,
/// from which what a damaged save cannot give back is taken. It is read only through a copy of its own, within its bound,
/// so that what lies at its name is never opened in place.
/// </summary>
internal static class LastGoodSave
{
    public const string FileName = "prefs.last-good.db";

    /// <summary>Ends the name of the draft that the copy is written to, before it is renamed over the last.</summary>
    public const string DraftEnding = ".draft";

    public static string PathBeside(string save) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(save))!, FileName);

    /// <summary>The entries of the copy beside the save whose checksums hold; null when no copy reads.</summary>
    public static KeptSave? Read(string save)
    {
        var kept = PathBeside(save);
        if (FileKinds.Of(kept).Kind != FileKind.File)
            return null;

        var profile = Path.GetDirectoryName(kept)!;
        var keptAt = File.GetLastWriteTimeUtc(kept);
        try
        {
            var scratch = ProfileFolder.Scratch(profile);
            var copy = Path.Combine(scratch, FileName);
            if (!ProfileFiles.CopyUpTo(kept, copy, ProfileFiles.MostBytesOf(kept)))
                throw new InvalidDataException($"{kept} is larger than Plimmo ever makes it");
            using var file = new PrefsFile(copy);
            var entries = file.Rows.Where(row => row.Sum is not null && row.IsWhole && row.Entry is not null)
                .GroupBy(row => row.Key).ToDictionary(group => group.Key, group => group.Last().Entry!, StringComparer.Ordinal);
            return new KeptSave(entries, keptAt);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"The copy of the last good save cannot be read: {error.Message}");
            return null;
        }
        finally
        {
            ProfileFolder.DeleteScratch(profile);
        }
    }
}

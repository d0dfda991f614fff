using SQLitePCL;

namespace Plimmo.Runtime;

// The copy of the last good save, kept beside it by the database's own online backup.
internal sealed partial class PrefsFile
{
    /// <summary>
    /// Copies the save whole, as it stands after its last save, to a draft beside the copy of the last good save, and renames
    /// the draft over it once every row of the draft holds its checksum and the whole is within the copy's bound. What lies
    /// at the draft's name is the game's own leftover, and goes first; a folder there is left, and no copy is kept.
    /// </summary>
    /// <returns>False when no copy was kept, which the log says why.</returns>
    public bool KeepLastGood()
    {
        var copy = LastGoodSave.PathBeside(path);
        var draft = copy + LastGoodSave.DraftEnding;
        try
        {
            if (FileKinds.Of(draft).Kind == FileKind.Folder)
                throw new IOException($"{draft} is a folder");
            File.Delete(draft);
            BackUpTo(draft);
            if (FileKinds.Of(draft) is not (FileKind.File, var bytes) || bytes > ProfileFiles.MostBytesOf(copy))
                throw new IOException($"the copy is larger than {ProfileFiles.MostBytesOf(copy):N0} bytes");

            File.Move(draft, copy, overwrite: true);
            return true;
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"The copy of the last good save could not be kept: {error.Message}");
            if (FileKinds.Of(draft).Kind == FileKind.File)
                File.Delete(draft);
            return false;
        }
    }

    /// <summary>The database's online backup of the save into a new file, which refuses a link at its name.</summary>
    private void BackUpTo(string draft)
    {
        var code = raw.sqlite3_open_v2(draft, out var target, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE | OpenNoFollow,
            null);
        using (target)
        {
            if (code != raw.SQLITE_OK)
                throw new IOException($"Cannot keep a copy at {draft}: {Failure(target, code).Message}");

            // The copy is written once and renamed whole, so it needs no journal of its own.
            raw.sqlite3_exec(target, "PRAGMA journal_mode = OFF");
            using var backup = raw.sqlite3_backup_init(target, "main", database, "main");
            if (backup is null)
                throw new IOException($"Cannot keep a copy at {draft}: {Failure(target, raw.sqlite3_errcode(target)).Message}");
            var stepped = raw.sqlite3_backup_step(backup, -1);
            var finished = raw.sqlite3_backup_finish(backup);
            if (stepped != raw.SQLITE_DONE || finished != raw.SQLITE_OK)
                throw new IOException($"Cannot keep a copy at {draft}: {Failure(target, finished).Message}");

            // Only a copy that reads whole, every row by its checksum, is the last good save.
            var copy = new PrefsFile(target);
            if (copy.Run("PRAGMA quick_check") is not "ok" || copy.Shape() != TableShape.WithSums
                || !copy.ReadRows(TableShape.WithSums).All(row => row.Sum is not null && row.IsWhole))
                throw new InvalidDataException($"the copy at {draft} does not read whole");
        }
    }
}

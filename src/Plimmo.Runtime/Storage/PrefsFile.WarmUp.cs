using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Plimmo.Runtime;

// The database's library made ready before the preferences are opened.
internal sealed partial class PrefsFile
{
    /// <summary>
    /// Loads the database's library and sets up its calls, with a save of one entry in memory read back as the preferences
    /// are: the first file opened otherwise spends some thirty milliseconds of the main thread on them, before the window can
    /// open. A fault is left for the real open to meet and report, as it would without this. What the warm-up read back of
    /// its save in memory, or null where the library failed it.
    /// </summary>
    /// <remarks>
    /// It is meant for a worker, and so is queued by a caller of another class: a call of a method of this one runs its
    /// static constructor first, which sets up the library, on the caller's thread.
    /// </remarks>
    internal static object? ReadyTheLibrary()
    {
        try
        {
            RuntimeHelpers.RunClassConstructor(typeof(PrefsFile).TypeHandle);
            var flags = raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE;
            if (raw.sqlite3_open_v2(":memory:", out var scratch, flags, null) != raw.SQLITE_OK)
            {
                scratch.Dispose();
                return null;
            }

            using var file = new PrefsFile(scratch);
            file.Run("PRAGMA quick_check");
            file.Run("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY, value NOT NULL, sum INTEGER) WITHOUT ROWID");
            file.Write([("warm", "up")]);
            return file.Shape() is { } shape ? file.ReadRows(shape).SingleOrDefault()?.Entry : null;
        }
        catch (Exception error) when (error is SqliteException or TypeInitializationException or DllNotFoundException
                                          or IOException)
        {
            return null;
        }
    }
}

using System.Runtime.InteropServices;
using SQLitePCL;

namespace Plimmo.Runtime;

// On Windows the database follows a link at the file's name, since it has no way to refuse one there: what it opened is
// compared with what lies at the name instead, so that a link swapped in after the start looked is not read or written.
internal sealed partial class PrefsFile
{
    // The database's own control that gives the handle of the file that it opened, on Windows.
    private const int Win32GetHandle = 29;

    /// <summary>
    /// Whether the database opened the very file that lies at the name, and no link or junction lies there: false too where
    /// either cannot be asked, as a file that cannot be told apart from a link's is not taken for the save.
    /// </summary>
    private static unsafe bool OpenedWhatLiesAt(sqlite3 database, string path)
    {
        nint handle = 0;
        if (FileControl(database.DangerousGetHandle(), "main", Win32GetHandle, &handle) != raw.SQLITE_OK || handle == 0)
            return false;
        return FileKinds.WindowsAnswerOf(handle) is { } opened && FileKinds.WindowsAnswerAt(path) is { } atTheName
            && FileKinds.IsSameWindowsFile(opened, atTheName);
    }

    [LibraryImport("e_sqlite3", EntryPoint = "sqlite3_file_control", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int FileControl(nint database, string name, int operation, nint* argument);
}

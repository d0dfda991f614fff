using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Plimmo.Runtime;

/// <summary>
/// The system's own lock on a profile folder, held for as long as one game has it open. It sits on the folder itself,
/// not on a file inside it, so that deleting or replacing a file there never lets a second game in; and the system lets go
/// of it when the process ends, however it ends, so a crash never leaves the profile locked.
/// </summary>
internal sealed partial class ProfileLock : IDisposable
{
    private const int OpenReadOnly = 0;
    private const int LockExclusive = 2;
    private const int LockWithoutWaiting = 4;
    private const int Unlock = 8;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);

    // A Windows file that is open without sharing cannot be deleted, so there a file inside the folder serves.
    private const string WindowsLockFile = "running.lock";

    private readonly SafeHandle handle;

    private ProfileLock(SafeHandle handle, string? unlocked = null)
    {
        this.handle = handle;
        Unlocked = unlocked;
    }

    /// <summary>Why the system could not lock the folder, on a disk that keeps no locks; null when it holds the lock.</summary>
    public string? Unlocked { get; }

    /// <summary>The descriptor that the lock sits on, which a test copies as a child being started would.</summary>
    internal SafeHandle Descriptor => handle;

    /// <summary>The system's lock call, which a test replaces to stand for a disk that keeps no locks.</summary>
    internal static Func<int, int, int> LockFolder { get; set; } = Flock;

    /// <exception cref="ProfileInUseException">Another running game holds the folder.</exception>
    /// <exception cref="IOException">The folder cannot be opened, which the message says.</exception>
    public static ProfileLock Take(string folder) => OperatingSystem.IsWindows() ? TakeFile(folder) : TakeFolder(folder);

    public void Dispose()
    {
        // A child that the process is starting at this moment holds a copy of the folder's descriptor until it runs its
        // program, and with it the lock, which would keep the next opening of the profile out: the lock is let go first.
        if (!OperatingSystem.IsWindows() && Unlocked is null && !handle.IsClosed)
            LockFolder((int)handle.DangerousGetHandle(), Unlock);
        handle.Dispose();
    }

    private static ProfileLock TakeFolder(string folder)
    {
        var descriptor = Open(folder, OpenReadOnly | CloseOnExec);
        if (descriptor < 0)
            throw new IOException($"Cannot open the profile {folder}: {Marshal.GetLastPInvokeErrorMessage()}");

        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (LockFolder(descriptor, LockExclusive | LockWithoutWaiting) == 0)
            return new ProfileLock(handle);

        var error = Marshal.GetLastPInvokeError();
        var reason = Marshal.GetPInvokeErrorMessage(error);
        if (error != WouldBlock)
        {
            // Some network disks keep no locks. The game has always started on them, and still does.
            Log.Warning($"The system cannot lock the profile {folder} ({reason}), so nothing keeps a second game off it.");
            return new ProfileLock(handle, reason);
        }

        handle.Dispose();
        throw new ProfileInUseException(folder, new IOException(reason, error));
    }

    internal static ProfileLock TakeFile(string folder)
    {
        // A folder where the file should be, made by hand or by a tool, would stop every start; the file goes inside it
        // instead, which every game looks for in the same place, and which keeps the folder from being deleted meanwhile.
        var path = Path.Combine(folder, WindowsLockFile);
        while (Directory.Exists(path))
            path = Path.Combine(path, WindowsLockFile);
        try
        {
            return new ProfileLock(File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        // Elsewhere the runtime keeps a file opened without sharing from a second opening too, and says it would block.
        catch (IOException error) when (error.HResult == WindowsSharingViolation || error.HResult == WouldBlock)
        {
            throw new ProfileInUseException(folder, error);
        }
        catch (UnauthorizedAccessException error)
        {
            throw new ProfileNotWritableException(path, error);
        }
    }

    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    private static int WouldBlock => OperatingSystem.IsMacOS() ? 35 : 11;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int descriptor, int operation);
}

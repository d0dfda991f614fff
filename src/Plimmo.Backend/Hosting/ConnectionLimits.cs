using System.Runtime.InteropServices;

namespace Plimmo.Backend;

/// <summary>
/// How many connections the servers hold at once, and how long a new one may stay silent before its request. Every connection
/// takes a file descriptor, and a process that has none left cannot open a file, a socket or even the runtime's own handles:
/// the bound stays well below the process's limit, so that the game beside the servers in one process can still write its
/// saves when a stranger opens connections and never speaks.
/// </summary>
/// <param name="Most">Connections held at once, of any kind: requests, waiting polls and WebSockets.</param>
/// <param name="Silence">
/// How long a connection may go without sending its first request, or its next one once it has been answered.
/// </param>
public sealed partial record ConnectionLimits(int Most, TimeSpan Silence)
{
    /// <summary>More than a machine full of game windows ever opens, and within what a connection costs in memory.</summary>
    private const int MostEver = 4096;

    /// <summary>A client that connects sends its request at once; ten seconds also cover a machine that is very busy.</summary>
    public static readonly TimeSpan QuietStart = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The requests that one session may have in hand at once, its chat's WebSockets and waiting polls among them. A window
    /// holds its chat and a few requests at a time, so two windows stay far below it; beyond it a request hears 429.
    /// </summary>
    public int MostOfASession { get; init; } = 32;

    /// <summary>
    /// The newcomers beyond <see cref="Most"/> that have the door's whole wait for their requests at once, while every place
    /// is taken: half of what <see cref="MostOpen"/> leaves beyond the bound.
    /// </summary>
    public int Credit => Math.Max(4, Most / 16);

    /// <summary>
    /// How long a newcomer has at the door for its request while as many as <see cref="Credit"/> wait there already: a client
    /// sends its request as it connects, but among many that connect at once one may take a moment to. A flood of silent
    /// connections at the door still turns over many times a second, and none of it keeps out a client that speaks.
    /// </summary>
    public TimeSpan DoorMoment { get; init; } = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// The connections whose descriptors may be open at once: those held, and beyond them an eighth more that have been cut or
    /// refused and are still closing, or have just been accepted. The eighth is taken from the headroom that the bound leaves
    /// the process, and leaves it at least half of that.
    /// </summary>
    public int MostOpen => Most + Math.Max(8, Most / 8);

    /// <summary>
    /// How long a request with a body has, once its headers are in (they have as long as a connection's quiet start), to
    /// send all of it and be answered. The servers' bodies are small and come over loopback in an instant.
    /// </summary>
    public TimeSpan BodyDeadline { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// From the descriptor limit that the process has as it starts the servers (the runtime raises it as far as it may
    /// first). Beyond the descriptors already open, a quarter of the limit, and never less than half of it or 512, is left
    /// to everything else in the process: the runtime itself gives up when it cannot open what it reads.
    /// </summary>
    public static ConnectionLimits ForThisProcess() => new(Within(DescriptorLimit(), OpenDescriptors()), QuietStart);

    internal static int Within(long? descriptors, int open)
    {
        if (descriptors is not { } limit)
            return MostEver;
        var headroom = Math.Max(limit / 4, Math.Min(512, limit / 2));
        return (int)Math.Clamp(limit - headroom - open, 1, MostEver);
    }

    private static int OpenDescriptors()
    {
        var listed = OperatingSystem.IsLinux() ? "/proc/self/fd" : "/dev/fd";
        try
        {
            return OperatingSystem.IsWindows() ? 0 : Directory.EnumerateFileSystemEntries(listed).Count();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static long? DescriptorLimit()
    {
        if (OperatingSystem.IsWindows())
            return null;
        try
        {
            var resource = OperatingSystem.IsLinux() ? LinuxOpenFiles : BsdOpenFiles;
            return GetLimit(resource, out var limit) == 0 && limit.Current < long.MaxValue ? (long)limit.Current : null;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const int LinuxOpenFiles = 7, BsdOpenFiles = 8;

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Current;
        public ulong Most;
    }

    [LibraryImport("libc", EntryPoint = "getrlimit")]
    private static partial int GetLimit(int resource, out ResourceLimit limit);
}

using System.Runtime.InteropServices;

namespace Plimmo.Backend;

/// <summary>
/// How many connections the servers hold at once, and how long a new one may stay silent before its request. Every connection
/// takes a file descriptor, and a process that has none left cannot open a file, a socket or even the runtime's own handles:
/// the bound stays well below the process's limit, so that the game beside the servers in one process can still write its
/// saves when a stranger opens connections and never speaks.
/// </summary>
/// <param name="Most">Connections held at once, of any kind: requests, waiting polls and WebSockets.</param>
/// <param name="Silence">How long a connection may go without sending its first request.</param>
public sealed partial record ConnectionLimits(int Most, TimeSpan Silence)
{
    /// <summary>More than a machine full of game windows ever opens, and within what a connection costs in memory.</summary>
    private const int MostEver = 4096;

    /// <summary>A client that connects sends its request at once; ten seconds also cover a machine that is very busy.</summary>
    public static readonly TimeSpan QuietStart = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The connections that one account may hold at once: its chat's, registered or not, its waiting polls, its keep-alives and
    /// its requests. A window holds its chat and a few requests at a time, so two windows stay far below it; an account that
    /// opens more loses its quietest connection to its newest.
    /// </summary>
    public int MostOfAnAccount { get; init; } = 32;

    /// <summary>
    /// What a player with two windows holds at most. A newcomer whose own account holds more than this once it is in takes
    /// the place of that account's quietest when no other account holds more; and when so many newcomers come at once that
    /// none more is let in on credit, the account that holds the most gives one up at once while it holds more than this.
    /// </summary>
    public int Few { get; init; } = 8;

    /// <summary>
    /// The requests that show no session (a first start's request for an account among them) that may wait at once for one
    /// of the places of those that show none, each in its turn, when all of them are taken; a further one is refused at once.
    /// Each holds a connection while it waits, which leaves at least half of the places to everybody else: a loop must keep
    /// more than that many requests open at once, beyond those being answered, before a first start finds no turn to wait
    /// for, and then the loop's requests beyond those are refused with 429 as the first start's may be.
    /// </summary>
    public int MostWaiting => Math.Max(1, Most / 2);

    /// <summary>
    /// How long such a request waits for its turn before it is refused: less than the least that the game waits for an answer
    /// to any of its requests (3 seconds; 15 for an account), so that it hears 429 and tries again later rather than giving
    /// up on a connection that was about to be served.
    /// </summary>
    public TimeSpan TurnWait { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The newcomers let in beyond <see cref="Most"/> while every place holds a request or a WebSocket, each until its first
    /// request shows whose place it takes: half of what <see cref="MostOpen"/> leaves beyond the bound.
    /// </summary>
    public int Credit => Math.Max(4, Most / 16);

    /// <summary>
    /// How long one that waits at the door, beyond every place, has before a newcomer may end its wait: a client sends its
    /// request as it connects, but among many that connect at once one may take a moment to, and would be reset for a
    /// connection no older. A flood of silent connections still turns over many times a second.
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

using System.Runtime.InteropServices;

namespace Plimmo.Tests;

/// <summary>
/// A wait on a descriptor that also ends when a process does, through the descriptor that Linux gives for a process: it
/// becomes readable as the process ends, so neither end is looked for on a clock.
/// </summary>
internal static partial class ProcessEnd
{
    private const int PidFdOpen = 434;
    private const short Readable = 1;

    /// <summary>The descriptor of the process, or -1 where the kernel has none to give.</summary>
    public static int Open(int process) => (int)syscall(PidFdOpen, process, 0);

    public static void Close(int descriptor)
    {
        if (descriptor >= 0)
            _ = close(descriptor);
    }

    /// <summary>
    /// Waits until the descriptor has something to read, or the process has ended, or the deadline (in
    /// <see cref="Environment.TickCount64"/>) has come; false only for the deadline. Without the process's descriptor the
    /// wait wakes each second, for its caller to see whether the process has ended.
    /// </summary>
    public static unsafe bool Poll(int descriptor, int process, long deadline)
    {
        var watched = stackalloc PollFd[2];
        watched[0] = new PollFd { Descriptor = descriptor, Events = Readable };
        watched[1] = new PollFd { Descriptor = process, Events = Readable };
        while (true)
        {
            var left = deadline - Environment.TickCount64;
            if (left <= 0)
                return false;
            var slice = (int)Math.Min(left, process >= 0 ? int.MaxValue : 1000);
            var ready = poll(watched, process >= 0 ? 2u : 1u, slice);
            if (ready > 0 || (ready == 0 && process < 0))
                return true;
            if (ready < 0 && Marshal.GetLastPInvokeError() != EINTR)
                throw new InvalidOperationException($"poll failed with {Marshal.GetLastPInvokeError()}");
        }
    }

    private const int EINTR = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Descriptor;
        public short Events;
        public short Returned;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial int poll(PollFd* descriptors, uint count, int timeout);

    [LibraryImport("libc", SetLastError = true)]
    private static partial long syscall(long number, int process, uint flags);

    [LibraryImport("libc")]
    private static partial int close(int descriptor);
}

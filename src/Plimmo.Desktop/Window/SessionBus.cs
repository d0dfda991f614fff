using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plimmo.Desktop;

/// <summary>
/// A message bus of the game's own, for a desktop under X that has no session bus. There the libraries under the window
/// would have one started for the whole display on their first call, and it would bring up the desktop portal and the
/// accessibility bus as they are asked for: all of them outlive the game. This bus, and all that it starts, ends with the
/// game, even with one that is killed, since it ends as soon as the game's end of a pipe closes.
/// </summary>
internal sealed partial class SessionBus : IDisposable
{
    public const string AddressVariable = "DBUS_SESSION_BUS_ADDRESS";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    // The bus runs in a process group of its own, which ends whole once the pipe on its standard input closes; the shell
    // that holds it stays until the bus itself has gone. The bus alone holds the pipe on the shell's output, on which it
    // says its address once it takes connections, so the pipe ends without a word where the bus ends first.
    private const string Tied = "\"$@\" --print-address=3 3>&1 </dev/null >/dev/null 2>&1 & bus=$!; exec >/dev/null; "
        + "read -r _; trap '' TERM; kill -TERM 0; wait $bus";

    // The bus that this process's environment names, until the window has waited for it.
    private static SessionBus? provided;

    private readonly DirectoryInfo folder;
    private readonly string socket;

    // The shell that holds the bus, or null where it could not be started; and the line that the bus says.
    private readonly Task<Process?> launched;
    private readonly Task<string?> said;

    private SessionBus(DirectoryInfo folder, string socket, ProcessStartInfo start)
    {
        this.folder = folder;
        this.socket = socket;
        Address = $"unix:path={socket}";

        // Starting a first process and reading a first pipe costs the main thread tens of milliseconds before the window can
        // open, so a worker starts the bus while the profile, the servers and the window do.
        launched = Task.Run(() => Launch(start));
        // A read that fails, as once the pipe has gone, says nothing.
        said = launched.ContinueWith(
                static started => started.Result?.StandardOutput.ReadLineAsync() ?? Task.FromResult<string?>(null),
                CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default)
            .Unwrap()
            .ContinueWith(static read => read.IsCompletedSuccessfully ? read.Result : null, TaskScheduler.Default);
    }

    public string Address { get; }

    /// <summary>The leader of the process group in which the bus and all that it starts run, once it is ready.</summary>
    public int GroupId { get; private set; }

    /// <summary>
    /// Gives the libraries of this process a bus where the environment names none and they would start one for the display
    /// themselves: on Linux, under X, with no bus at the runtime folder's usual place. The C library lets the environment
    /// change only while no other thread reads it, so this comes first in <c>Main</c>, with the address that the bus is
    /// given; the bus itself starts on a worker, and the window waits for it (<see cref="AwaitProvided"/>). Null where nothing
    /// was needed, or where this machine has no bus to start.
    /// </summary>
    public static SessionBus? ProvideIfMissing()
    {
        if (Begin(Environment.GetEnvironmentVariable) is not { } bus)
            return null;
        Environment.SetEnvironmentVariable(AddressVariable, bus.Address);
        _ = setenv(AddressVariable, bus.Address, overwrite: 1);
        return provided = bus;
    }

    /// <summary>
    /// Waits, once, for the bus that <see cref="ProvideIfMissing"/> gave to take connections, before the libraries of the
    /// window first ask for it. One that has not within 5 s, or has ended, is told in the log: the environment names it still,
    /// so the libraries go without a bus rather than start one for the display that would outlive the game.
    /// </summary>
    public static void AwaitProvided()
    {
        if (Interlocked.Exchange(ref provided, null) is { } bus && !bus.WaitUntilReady(Patience))
            Log.Warning("The game's own message bus did not start, so the window goes without one.");
    }

    /// <summary>
    /// Starts a bus where that environment needs one, from the programs on its search path, without changing this process's
    /// environment. A bus that has not said that it takes connections within <paramref name="patience"/> (5 s unless given)
    /// is given up, and one that ends first is given up as it ends.
    /// </summary>
    internal static SessionBus? Start(Func<string, string?> environment, TimeSpan? patience = null)
    {
        if (Begin(environment) is not { } bus)
            return null;
        if (bus.WaitUntilReady(patience ?? Patience))
            return bus;
        bus.Dispose();
        return null;
    }

    /// <summary>
    /// Starts a bus where that environment needs one, as <see cref="Start"/> does, but on a worker, and returns at once with
    /// the address it is given: <see cref="WaitUntilReady"/> says when it takes connections.
    /// </summary>
    internal static SessionBus? Begin(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() || environment(AddressVariable) is { Length: > 0 }
            || environment("DISPLAY") is not { Length: > 0 }
            || (environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime && File.Exists(Path.Combine(runtime, "bus")))
            || !IsOnPath("dbus-daemon", environment) || !IsOnPath("setsid", environment))
        {
            return null;
        }

        // Its address is chosen here, so that nothing need be read from it. Where no folder can be made for it, as with a
        // temporary folder that is missing or closed, the game goes on without a bus of its own, as it would without the
        // bus's program.
        DirectoryInfo folder;
        try
        {
            folder = Directory.CreateTempSubdirectory("plimmo-bus-");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var socket = Path.Combine(folder.FullName, "bus");
        var start = new ProcessStartInfo("setsid",
            ["sh", "-c", Tied, "sh", "dbus-daemon", "--session", "--nofork", $"--address=unix:path={socket}"])
        {
            RedirectStandardInput = true, RedirectStandardOutput = true,
        };
        start.Environment["PATH"] = environment("PATH");
        return new SessionBus(folder, socket, start);
    }

    /// <summary>
    /// Whether the bus has said, within <paramref name="patience"/>, that it takes connections; false, for good, once it has
    /// ended without a word, or its program could not start.
    /// </summary>
    internal bool WaitUntilReady(TimeSpan patience) =>
        said.Wait(patience) && said.Result is { Length: > 0 } && File.Exists(socket);

    public void Dispose()
    {
        // A bus that is still starting is waited for, so that nothing of it outlives the game.
        if (launched.Wait(Patience) && launched.Result is { } holder)
            Stop(holder);

        try
        {
            folder.Delete(recursive: true);
        }
        catch (IOException)
        {
            // The system's temporary folder is cleared in time.
        }
    }

    private Process? Launch(ProcessStartInfo start)
    {
        try
        {
            var holder = Process.Start(start)!;
            GroupId = holder.Id;
            return holder;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }

    private static void Stop(Process holder)
    {
        try
        {
            holder.StandardInput.Close();
            if (!holder.WaitForExit(Patience))
                holder.Kill(entireProcessTree: true);
        }
        catch (Exception error) when (error is InvalidOperationException or Win32Exception or IOException)
        {
            // It has ended already.
        }
        finally
        {
            holder.Dispose();
        }
    }

    private static bool IsOnPath(string program, Func<string, string?> environment) =>
        (environment("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(folder => File.Exists(Path.Combine(folder, program)));

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}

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

    private readonly Process holder;
    private readonly DirectoryInfo folder;

    private SessionBus(Process holder, DirectoryInfo folder, string address)
    {
        this.holder = holder;
        this.folder = folder;
        Address = address;
        GroupId = holder.Id;
    }

    public string Address { get; }

    /// <summary>The leader of the process group in which the bus and all that it starts run.</summary>
    public int GroupId { get; }

    /// <summary>
    /// Gives the libraries of this process a bus where the environment names none and they would start one for the display
    /// themselves: on Linux, under X, with no bus at the runtime folder's usual place. The C library lets the environment
    /// change only while no other thread reads it, so this comes first in <c>Main</c>. Null where nothing was needed, or where
    /// this machine has no bus to start.
    /// </summary>
    public static SessionBus? ProvideIfMissing()
    {
        if (Start(Environment.GetEnvironmentVariable) is not { } bus)
            return null;
        Environment.SetEnvironmentVariable(AddressVariable, bus.Address);
        _ = setenv(AddressVariable, bus.Address, overwrite: 1);
        return bus;
    }

    /// <summary>
    /// Starts a bus where that environment needs one, from the programs on its search path, without changing this process's
    /// environment. A bus that has not said that it takes connections within <paramref name="patience"/> (5 s unless given)
    /// is given up, and one that ends first is given up as it ends.
    /// </summary>
    internal static SessionBus? Start(Func<string, string?> environment, TimeSpan? patience = null)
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
        var address = $"unix:path={socket}";
        var start = new ProcessStartInfo("setsid",
            ["sh", "-c", Tied, "sh", "dbus-daemon", "--session", "--nofork", $"--address={address}"])
        {
            RedirectStandardInput = true, RedirectStandardOutput = true,
        };
        start.Environment["PATH"] = environment("PATH");
        try
        {
            var holder = Process.Start(start)!;
            var bus = new SessionBus(holder, folder, address);
            var said = holder.StandardOutput.ReadLineAsync();
            if (said.Wait(patience ?? Patience) && said.GetAwaiter().GetResult() is { Length: > 0 } && File.Exists(socket))
                return bus;

            // A line that comes too late is not waited for, nor the failure of its read once the pipe has gone.
            _ = said.ContinueWith(static read => read.Exception, TaskContinuationOptions.OnlyOnFaulted);
            bus.Dispose();
            return null;
        }
        catch (Win32Exception)
        {
            folder.Delete(recursive: true);
            return null;
        }
    }

    public void Dispose()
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

        try
        {
            folder.Delete(recursive: true);
        }
        catch (IOException)
        {
            // The system's temporary folder is cleared in time.
        }
    }

    private static bool IsOnPath(string program, Func<string, string?> environment) =>
        (environment("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(folder => File.Exists(Path.Combine(folder, program)));

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}

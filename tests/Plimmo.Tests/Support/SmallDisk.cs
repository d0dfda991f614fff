using System.Diagnostics;

namespace Plimmo.Tests;

/// <summary>
/// A real disk of 2 MiB, in a folder of its own under the temporary folder, which only root can mount. A shell of its own
/// holds it, in a session of its own, for as long as the test host holds the shell's input: when the disk is disposed, or
/// the host dies and the system closes its end, the shell takes the disk away and its folder with it.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private const string Holder = "mount -t tmpfs -o size=2m tmpfs \"$0\" || exit 1; echo mounted; read -r _; "
        + "umount \"$0\" || umount -l \"$0\"; rmdir \"$0\"";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process holder;

    public SmallDisk()
    {
        Folder = Directory.CreateTempSubdirectory("plimmo-test-").FullName;
        holder = Process.Start(new ProcessStartInfo("setsid", ["-w", "sh", "-c", Holder, Folder])
        {
            RedirectStandardInput = true, RedirectStandardOutput = true,
        })!;
        if (holder.StandardOutput.ReadLine() != "mounted")
        {
            holder.WaitForExit(Patience);
            Directory.Delete(Folder);
            Assert.Fail($"a small disk could not be mounted at {Folder}");
        }
    }

    public string Folder { get; }

    /// <summary>Whether the disk is still mounted at its folder.</summary>
    public bool IsMounted =>
        File.ReadLines("/proc/self/mounts").Any(line => line.Split(' ') is [_, var at, ..] && at == Folder);

    /// <summary>The bytes that a file written on the disk may still take.</summary>
    public long FreeBytes => new DriveInfo(Folder).AvailableFreeSpace;

    /// <summary>
    /// Takes all the room left on the disk that holds this file, writing it from a process of its own, which has ended when
    /// this returns. A file taken away gives its room back only once no process holds it open, and a program that this
    /// process starts holds every file open here for the moment until it runs its own code: a filler that this process never
    /// opens is given back whole the moment it is taken away, whatever the tests beside it start.
    /// </summary>
    public static void Fill(string filler)
    {
        using var writer = Process.Start(new ProcessStartInfo("dd", ["if=/dev/zero", $"of={filler}", "bs=16k", "status=none"])
        {
            RedirectStandardError = true, Environment = { ["LC_ALL"] = "C" },
        })!;
        var said = writer.StandardError.ReadToEnd();
        writer.WaitForExit();
        Assert.True(writer.ExitCode != 0 && said.Contains("No space left on device", StringComparison.Ordinal),
            $"the disk did not fill: {said}");
    }

    /// <summary>Closes the holder's input, as the system does when the host dies, and gives whether it then cleaned up.</summary>
    public bool LetGo()
    {
        holder.StandardInput.Close();
        return holder.WaitForExit(Patience) && holder.ExitCode == 0;
    }

    public void Dispose()
    {
        Assert.True(LetGo(), $"the small disk at {Folder} was not taken away");
        holder.Dispose();
    }
}

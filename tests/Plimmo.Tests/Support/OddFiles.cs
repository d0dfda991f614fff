using System.Diagnostics;

namespace Plimmo.Tests;

/// <summary>What may lie at one of the game's names in place of what it wrote there, made for a test.</summary>
internal static class OddFiles
{
    /// <summary>Lays the thing that the words name at the path: a fifo, a link, or a file far larger than it can be.</summary>
    /// <param name="elsewhere">What a link to something elsewhere points at.</param>
    public static void Lay(string path, string damage, string elsewhere = "/nowhere")
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (damage)
        {
            case "a fifo":
                using (var fifo = Process.Start("mkfifo", [path]))
                    fifo.WaitForExit();
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a link elsewhere":
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "far too large":
                // Sparse, so it takes no room on the disk.
                using (var file = new FileStream(path, FileMode.Create))
                    file.SetLength(ProfileFiles.MostBytesOf(path) + 1);
                break;
            default:
                throw new ArgumentException($"no such damage: {damage}", nameof(damage));
        }
    }

    /// <summary>Runs the work on a thread of its own, and gives whether it ended in time; one that hangs is left.</summary>
    public static bool EndsWithin(TimeSpan patience, Action work)
    {
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception failure)
            {
                error = failure;
            }
        })
        { IsBackground = true };
        thread.Start();
        if (!thread.Join(patience))
            return false;
        return error is null ? true : throw new InvalidOperationException("the work failed", error);
    }
}

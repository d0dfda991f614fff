using System.Diagnostics;
using System.Text;
using Plimmo.Backend;

namespace Plimmo.Journeys;

/// <summary>
/// A real <c>serve</c> on loopback, in a process of its own under a descriptor limit, on the data in the folder given. It
/// ends when disposed, and then says what it said of its connections and, had it ended by itself, its last words; with a log
/// file given, everything it wrote to its console goes there too.
/// </summary>
internal sealed class ServeProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // How long servers that were asked to stop have to end before they count as hung.
    private static readonly TimeSpan Hung = TimeSpan.FromMinutes(5);

    private readonly Process serve;
    private readonly StringBuilder said = new();
    private readonly Task reading;
    private readonly string? log;
    private readonly string data;
    private long written;

    // Its output and its errors, once each has ended: nothing more will be said.
    private int outputsEnded;
    private bool isStopping;

    public ServeProcess(int descriptors, string data, string? log = null, Dictionary<string, string>? environment = null)
    {
        (this.log, this.data) = (log, data);
        var backend = typeof(BackendHost).Assembly.Location;
        var limited = $"ulimit -n {descriptors} && exec dotnet \"$0\" serve --data \"$1\" --port 0";
        var start = new ProcessStartInfo("bash", ["-c", limited, backend, data])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (var (name, value) in environment ?? [])
            start.Environment[name] = value;
        serve = Process.Start(start)!;
        reading = Task.WhenAll(Collect(serve.StandardOutput), Collect(serve.StandardError));
        try
        {
            Address = new Uri(WaitForAddress().GetLeftPart(UriPartial.Authority));
            // To an output that is not a terminal the servers say where their key is rather than print it.
            Key = environment?.GetValueOrDefault(AccessKey.Variable) ?? AccessKey.Read(data)
                ?? throw new InvalidOperationException($"the servers keep no key in {data}");
            KeyedAddress = new Uri(Address, $"?{AccessKey.QueryName}={Uri.EscapeDataString(Key)}");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The address as the servers print it on a terminal, with their key in it, ready for a window's --server.</summary>
    public Uri KeyedAddress { get; }

    public Uri Address { get; }

    /// <summary>The servers' key, which every request shows.</summary>
    public string Key { get; }

    /// <summary>How many descriptors the servers hold open, or null once they have ended.</summary>
    public int? OpenDescriptors =>
        serve.HasExited ? null : Directory.EnumerateFileSystemEntries($"/proc/{serve.Id}/fd").Count();

    /// <summary>How much memory the servers hold, in megabytes, or null once they have ended.</summary>
    public long? ResidentMegabytes => serve.HasExited ? null
        : File.ReadLines($"/proc/{serve.Id}/status").Where(line => line.StartsWith("VmRSS:", StringComparison.Ordinal))
            .Select(line => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024).FirstOrDefault();

    /// <summary>How much the servers have written to their console so far, in bytes.</summary>
    public long Written
    {
        get
        {
            lock (said)
                return written;
        }
    }

    /// <summary>How much their data folder holds now, in bytes.</summary>
    public long DataBytes => new DirectoryInfo(data).EnumerateFiles("*", SearchOption.AllDirectories).Sum(file => file.Length);

    /// <summary>How the servers ended, or null while they run.</summary>
    public int? ExitCode => serve.HasExited ? serve.ExitCode : null;

    /// <summary>Stops the servers as an operator does, with the termination signal, and waits for them to end.</summary>
    public void Stop()
    {
        if (serve.HasExited)
            return;
        isStopping = true;
        using (var kill = Process.Start("kill", ["-TERM", $"{serve.Id}"]))
            kill.WaitForExit();
        serve.WaitForExit(Patience);
    }

    /// <summary>
    /// Servers that run are killed; those that were asked to stop are given until <see cref="Hung"/> to end by themselves:
    /// under the coverage collector a process that ends writes what it counted under a lock that every process of the run
    /// shares, and a kill then would leave the lock held against all that end after it.
    /// </summary>
    public void Dispose()
    {
        if (!serve.HasExited && !(isStopping && serve.WaitForExit(Hung)))
            serve.Kill();
        serve.WaitForExit();
        reading.Wait();
        if (log is not null)
            File.WriteAllText(log, said.ToString());
        var lines = said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var line in lines.Where(line => line.Contains("connections", StringComparison.Ordinal)).Take(6))
            Console.WriteLine($"  servers: {line.Trim()}");

        // What a process that ended said last.
        foreach (var line in serve.ExitCode == 137 ? [] : lines.TakeLast(8))
            Console.WriteLine($"  servers' last words: {line.Trim()}");
        serve.Dispose();
    }

    private Uri WaitForAddress() => Said(" at http") is { } text && !serve.HasExited
        ? new Uri(text.Split(" at ")[1].Split(' ', '\n')[0].Trim())
        : throw new InvalidOperationException($"the servers did not start: {said}");

    /// <summary>
    /// Waits until the servers have written the words to their console, as each line comes, and gives all they wrote by
    /// then; null if they end first, or say nothing more for as long as would show them hung.
    /// </summary>
    public string? Said(string words)
    {
        lock (said)
        {
            while (!said.ToString().Contains(words, StringComparison.Ordinal))
            {
                if (outputsEnded == 2 || !Monitor.Wait(said, Hung))
                    return null;
            }

            return said.ToString();
        }
    }

    private async Task Collect(StreamReader output)
    {
        while (await output.ReadLineAsync() is { } line)
        {
            lock (said)
            {
                said.AppendLine(line);
                written += Encoding.UTF8.GetByteCount(line) + 1;
                Monitor.PulseAll(said);
            }
        }

        lock (said)
        {
            outputsEnded++;
            Monitor.PulseAll(said);
        }
    }
}

using System.Diagnostics;

namespace Plimmo.Tests;

/// <summary>
/// The whole game in its own process, its profile on a disk that fills while it plays, stopped by a signal as a shutdown
/// or a logout stops it: nobody may be there to answer a box, so it makes one last try, says in its log what was lost,
/// and quits at once without asking: a box that waited for an answer would never let it end by itself.
/// </summary>
public sealed class StopBySignalTests
{
    // What the log says once a save has failed and the progress waits unsaved.
    private const string Unsaved = "Cannot save the preferences";

    // The box of the terms and their "Start", as parts of the window's width and height: the screen scales to fit it.
    private static readonly (double Across, double Down)[] TermsAt = [(0.2, 0.5), (0.5, 0.615)];

    [SmallDiskWindowFact]
    public void AStopBySignalWithProgressUnsavedMakesTheLastTryAndQuitsWithoutAsking() => StopBy("SIGTERM");

    [SmallDiskWindowFact]
    public void AnInterruptWithProgressUnsavedMakesTheLastTryAndQuitsWithoutAsking() => StopBy("SIGINT");

    [SmallDiskWindowFact]
    public void AHangUpWithProgressUnsavedMakesTheLastTryAndQuitsWithoutAsking() => StopBy("SIGHUP");

    private static void StopBy(string signal)
    {
        using var x = new XSession();
        using var small = new SmallDisk();
        var data = Directory.CreateTempSubdirectory("plimmo-signalled-");
        try
        {
            var console = StopWhileUnsaved(x, Path.Combine(small.Folder, signal), data.FullName, signal);
            Assert.Contains($"Warning: The game was stopped by {signal} and closes with progress that could not be saved: "
                + "the disk is full.", console);
            Assert.DoesNotContain("The box that offers another try", console, StringComparison.Ordinal);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Starts the game on a new profile, fills the disk once the profile is open, and sends the signal once a save has
    /// failed: what the game wrote, once it has closed by itself.
    /// </summary>
    private static string StopWhileUnsaved(XSession x, string profile, string data, string signal)
    {
        using var game = StartUnsaved(x, profile, data);
        using (var stop = Process.Start("kill", ["-s", signal, $"{game.Process.Id}"]))
            stop.WaitForExit();
        Assert.True(game.Process.WaitForExit(XSession.HangBound), $"the game did not close after {signal}: {game.Console}");
        game.Process.WaitForExit();
        Assert.True(game.Process.ExitCode == 0, $"the game closed with {game.Process.ExitCode} after {signal}: {game.Console}");
        return game.Console;
    }

    /// <summary>
    /// Starts the game on a new profile, fills the disk once the profile is open, and gives it back once a save has failed,
    /// with progress waiting unsaved. The filler lies beside the profile. <paramref name="path"/>, when given, is the search
    /// path that the game's process is started with.
    /// </summary>
    internal static UnsavedGame StartUnsaved(XSession x, string profile, string data, string? path = null)
    {
        var desktop = Path.Combine(AppContext.BaseDirectory, "Plimmo.Desktop.dll");
        var start = IgnoredSignals.Restored("dotnet", [desktop, "--profile", profile]);
        (start.RedirectStandardOutput, start.RedirectStandardError) = (true, true);
        start.Environment["DISPLAY"] = x.Display;
        start.Environment["XDG_DATA_HOME"] = data;
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment["PLIMMO_LOG"] = "1";
        if (path is not null)
            start.Environment["PATH"] = path;
        foreach (var name in new[] { "WAYLAND_DISPLAY", "XDG_RUNTIME_DIR", "SDL_VIDEO_DRIVER", "PLIMMO_SOFTWARE_GL" })
            start.Environment.Remove(name);

        var game = new UnsavedGame(new Process { StartInfo = start }, Path.Combine(Path.GetDirectoryName(profile)!, "filler"));
        game.Process.Start();
        game.Lines.Follow(game.Process);
        try
        {
            game.Window = x.WindowNamed("Plimmo");
            Assert.True(game.Lines.WaitFor("Start-up: loading scene drawn"), $"the game did not start: {game.Console}");
            SmallDisk.Fill(game.Filler);

            // The loading may save what it sets up for a new player once the disk is full, or have saved it already; then
            // taking the terms is progress to save. Their box comes a moment after the loading scene, and until it is
            // there the clicks find nothing, so they are made again until a save has failed.
            var deadline = Environment.TickCount64 + (long)XSession.HangBound.TotalMilliseconds;
            while (game.Lines.Count(Unsaved) == 0 && !game.Process.HasExited && Environment.TickCount64 < deadline)
                TakeTheTerms(x, game.Window);
            Assert.True(game.Lines.WaitFor(Unsaved), $"no save failed: {game.Console}");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Ticks the box of the terms and clicks "Start", where they lie in a window of the size it has.</summary>
    private static void TakeTheTerms(XSession x, string window)
    {
        var size = x.XDoTool("getwindowgeometry", "--shell", window).Split('\n').Select(line => line.Split('='))
            .Where(pair => pair is ["WIDTH" or "HEIGHT", _]).ToDictionary(pair => pair[0], pair => double.Parse(pair[1]));
        foreach (var (across, down) in TermsAt)
        {
            x.XDoTool("mousemove", "--window", window, $"{(int)(across * size["WIDTH"])}", $"{(int)(down * size["HEIGHT"])}",
                "sleep", "0.3", "mousedown", "1", "sleep", "0.2", "mouseup", "1", "sleep", "1");
        }
    }
}

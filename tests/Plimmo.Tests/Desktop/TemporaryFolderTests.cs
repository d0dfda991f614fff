using System.Collections.Concurrent;
using System.Diagnostics;

namespace Plimmo.Tests;

/// <summary>
/// The whole game in its own process, started where the system's temporary folder cannot be written: the game keeps
/// nothing there that it cannot go without, so it starts and plays as anywhere else.
/// </summary>
public sealed class TemporaryFolderTests
{
    // Under X with no message bus the game would start one of its own, whose address lies in the temporary folder.
    [XSessionFact]
    public async Task TheGameStartsAndClosesWhereTheTemporaryFolderIsMissingOrAFile()
    {
        using var x = new XSession();
        x.UseNoRuntimeFolder();
        var data = Directory.CreateTempSubdirectory("plimmo-temporary-");
        try
        {
            var file = Path.Combine(data.FullName, "a file");
            File.WriteAllText(file, "");
            foreach (var temporary in new[] { Path.Combine(data.FullName, "missing"), file })
                await StartsAndCloses(x, data.FullName, temporary);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static async Task StartsAndCloses(XSession x, string data, string temporary)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Plimmo.Desktop.dll"), "--profile",
            Path.Combine(data, "profile")])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        x.Prepare(start);
        start.Environment["TMPDIR"] = temporary;
        start.Environment["XDG_DATA_HOME"] = data;
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment["PLIMMO_LOG"] = "1";
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");

        using var game = new Process { StartInfo = start };
        var lines = new ConcurrentQueue<string>();

        // The first page drawn, or the end of all that the game writes, as it ends.
        var drawn = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        game.OutputDataReceived += (_, line) =>
        {
            lines.Enqueue(line.Data ?? "");
            if (line.Data is null || line.Data.Contains("Start-up: loading scene drawn", StringComparison.Ordinal))
                drawn.TrySetResult(line.Data is not null);
        };
        game.ErrorDataReceived += (_, line) => lines.Enqueue(line.Data ?? "");
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var said = () => $"with the temporary folder at {temporary}: {string.Join('\n', lines)}";
            Assert.True(await drawn.Task.WaitAsync(XSession.HangBound), $"the game ended {said()}");
            x.Close(x.WindowNamed("Plimmo"));
            Assert.True(game.WaitForExit(XSession.HangBound), $"the game did not close {said()}");
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"the game closed with {game.ExitCode} {said()}");
        }
        finally
        {
            Ending.End(game);
        }
    }
}

using System.Diagnostics;

namespace Plimmo.Tests;

/// <summary>
/// The whole game in its own process, its profile on a disk that fills while it plays, closed by the player with progress
/// unsaved: its box asks whether to try again, and Return tries again, whether a desktop's dialog program draws the box or
/// the window's library draws it itself. Once there is room, the next Return saves and the game closes with all kept.
/// </summary>
public sealed class CloseBoxTests
{
    private const string Dialogs = "zenity";
    private const string Answered = "The player answered";
    private const string Title = "Your progress is not saved";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [SmallDiskWindowTheory]
    [InlineData(Dialogs)]
    [InlineData("the window's library")]
    public void ReturnOnTheCloseBoxTriesAgainWhoeverDrawsIt(string drawer) => CloseUnsaved(drawer, (x, game) =>
    {
        Answer(x, game, "Return");
        Assert.False(game.Process.WaitForExit(TimeSpan.FromSeconds(2)), $"Return quit the game: {game.Console}");
        File.Delete(game.Filler);
        Answer(x, game, "Return");

        Assert.True(game.Process.WaitForExit(Patience), $"the game did not close once it had saved: {game.Console}");
        Assert.DoesNotContain("could not be saved", game.Console, StringComparison.Ordinal);
        Assert.Equal(2, game.Lines.Count(line => line.Contains($"{Answered} \"Try again\"", StringComparison.Ordinal)));
    });

    // A shutdown or a logout may come while the box waits for an answer that nobody will give: the box goes, whoever drew
    // it, and the game makes its last try and quits as it does at any stop by a signal. A second signal is not needed.
    [SmallDiskWindowTheory]
    [InlineData(Dialogs)]
    [InlineData("the window's library")]
    public void ASignalWhileTheCloseBoxAsksTakesItAwayAndQuitsAfterTheLastTry(string drawer) => CloseUnsaved(drawer, (x, game) =>
    {
        WaitForTheBox(x, game);

        using (var stop = Process.Start("kill", ["-s", "SIGTERM", $"{game.Process.Id}"]))
            stop.WaitForExit();

        Assert.True(game.Process.WaitForExit(Patience), $"the game did not close after SIGTERM: {game.Console}");
        game.Process.WaitForExit();
        Assert.Equal(0, game.Process.ExitCode);
        Assert.Contains("Warning: The game was stopped by SIGTERM and closes with progress that could not be saved: "
            + "the disk is full.", game.Console, StringComparison.Ordinal);
        Assert.DoesNotContain("The box that offers another try", game.Console, StringComparison.Ordinal);
        Assert.Empty(x.TopWindowsNamed(Title));
    });

    /// <summary>
    /// Starts the game with progress unsaved, closes its window as the player does, and goes on with the box that asks, as
    /// that drawer draws it: without the dialog program on its search path, the library draws the box itself.
    /// </summary>
    private static void CloseUnsaved(string drawer, Action<XSession, UnsavedGame> then)
    {
        if (drawer == Dialogs && !HasDialogs())
        {
            Assert.False(XSession.IsRequired, $"needs {Dialogs}, as CI installs it");
            return;
        }

        using var x = new XSession();
        using var small = new SmallDisk();
        var data = Directory.CreateTempSubdirectory("plimmo-close-box-");
        var empty = Directory.CreateTempSubdirectory("plimmo-no-programs-");
        try
        {
            var path = drawer == Dialogs ? null : empty.FullName;
            using var game = StopBySignalTests.StartUnsaved(x, Path.Combine(small.Folder, "profile"), data.FullName, path);
            x.Close(game.Window);
            then(x, game);
        }
        finally
        {
            data.Delete(recursive: true);
            empty.Delete(recursive: true);
        }
    }

    private static bool HasDialogs() =>
        Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(folder => File.Exists(Path.Combine(folder, Dialogs)));

    private static void WaitForTheBox(XSession x, UnsavedGame game)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (x.TopWindowsNamed(Title) is [] && !game.Process.HasExited && DateTime.UtcNow < deadline)
            Thread.Sleep(100);
        Assert.True(x.TopWindowsNamed(Title) is [_, ..], $"no box asks: {game.Console}");
    }

    /// <summary>Waits for the box, presses a key in it as the player does, and waits for the game to take the answer.</summary>
    private static void Answer(XSession x, UnsavedGame game, string key)
    {
        static int Answers(UnsavedGame game) => game.Lines.Count(line => line.Contains(Answered, StringComparison.Ordinal));
        var before = Answers(game);
        WaitForTheBox(x, game);
        var deadline = DateTime.UtcNow + Patience;
        x.XDoTool("windowfocus", "--sync", x.TopWindowsNamed(Title)[^1], "sleep", "0.5", "key", key);
        while (Answers(game) == before && !game.Process.HasExited && DateTime.UtcNow < deadline)
            Thread.Sleep(100);

        // A game that quits once its answer lets it save may be seen to have exited before its last lines are read.
        if (game.Process.HasExited)
            game.Process.WaitForExit();
        Assert.True(Answers(game) > before, $"the box took no answer: {game.Console}");
    }
}

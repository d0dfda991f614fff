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

    [SmallDiskWindowTheory]
    [InlineData(Dialogs)]
    [InlineData("the window's library")]
    public void ReturnOnTheCloseBoxTriesAgainWhoeverDrawsIt(string drawer) => CloseUnsaved(drawer, (x, game) =>
    {
        // The game that has taken the answer and still cannot save asks again, in a box of its own: that box is the sign
        // that Return did not quit it. The box that was answered has gone by the time that the game says so.
        Answer(x, game, "Return");
        Assert.True(WaitForTheBox(x, game) is not null, $"Return quit the game: {game.Console}");
        File.Delete(game.Filler);
        Answer(x, game, "Return");

        Assert.True(game.Process.WaitForExit(XSession.HangBound), $"the game did not close once it had saved: {game.Console}");
        game.Process.WaitForExit();
        Assert.Equal(0, game.Lines.Count("could not be saved"));
        Assert.Equal(2, game.Lines.Count($"{Answered} \"Try again\""));
    });

    // A shutdown or a logout may come while the box waits for an answer that nobody will give: the box goes, whoever drew
    // it, and the game makes its last try and quits as it does at any stop by a signal. A second signal is not needed.
    [SmallDiskWindowTheory]
    [InlineData(Dialogs)]
    [InlineData("the window's library")]
    public void ASignalWhileTheCloseBoxAsksTakesItAwayAndQuitsAfterTheLastTry(string drawer) => CloseUnsaved(drawer, (x, game) =>
    {
        Assert.True(WaitForTheBox(x, game) is not null, $"no box asks: {game.Console}");

        using (var stop = Process.Start("kill", ["-s", "SIGTERM", $"{game.Process.Id}"]))
            stop.WaitForExit();

        Assert.True(game.Process.WaitForExit(XSession.HangBound), $"the game did not close after SIGTERM: {game.Console}");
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

    /// <summary>The box that asks, once the server shows it; null if the game ends first.</summary>
    private static string? WaitForTheBox(XSession x, UnsavedGame game) => x.AwaitTopWindow(Title, game.Process);

    /// <summary>
    /// Waits for the box, presses a key in it as the player does, and waits for the game to say that it took the answer.
    /// </summary>
    private static void Answer(XSession x, UnsavedGame game, string key)
    {
        var before = game.Lines.Count(Answered);
        var box = WaitForTheBox(x, game);
        Assert.True(box is not null, $"no box asks: {game.Console}");
        x.XDoTool("windowfocus", "--sync", box, "sleep", "0.5", "key", key);
        Assert.True(game.Lines.WaitFor(Answered, before + 1), $"the box took no answer: {game.Console}");
    }
}

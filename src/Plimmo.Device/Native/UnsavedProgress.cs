namespace Plimmo.Device;

/// <summary>
/// Progress that cannot be saved, as on a full disk, is kept in memory and saved as soon as it can be. The player is told at
/// once, so that room can be made before the game is closed, and the close offers a last try.
/// </summary>
public static class UnsavedProgress
{
    public const string Title = "Your progress is not saved";

    // A save is cheap to try and the player may free room at any moment, so a try every few seconds loses little.
    private const float LookSeconds = 0.25f;
    private const float RetrySeconds = 2;

    /// <summary>Starts watching the saves for as long as the main loop runs.</summary>
    public static void Watch() => WatchAsync().Forget();

    /// <summary>
    /// At the close: while progress waits unsaved, asks the player (with <paramref name="tryAgain"/>, which answers true for
    /// another try) and tries again. True when all was saved at last.
    /// </summary>
    /// <param name="stoppedBy">
    /// The signal that stopped the game while it asked, if one has: a shutdown takes the question away, and the close then
    /// goes on as at any stop by a signal, with one last try.
    /// </param>
    public static bool OfferLastTries(Func<string, bool> tryAgain, Func<string?>? stoppedBy = null)
    {
        Prefs.Save();
        while (Prefs.HasUnsaved && Prefs.SaveProblem is { } problem)
        {
            var again = tryAgain(ClosingText(problem));
            if (stoppedBy?.Invoke() is { } signal)
                return MakeLastTry(signal);
            if (!again)
            {
                Log.Warning($"The game closes with progress that could not be saved: {problem}.");
                return false;
            }

            Prefs.Save();
        }

        return true;
    }

    /// <summary>
    /// At a stop by a signal, as at a shutdown or a logout, nobody may be there to answer: one last try, and what it cannot
    /// save is lost, with a warning in the log. True when all was saved.
    /// </summary>
    public static bool MakeLastTry(string signal)
    {
        Prefs.Save();
        if (!Prefs.HasUnsaved || Prefs.SaveProblem is not { } problem)
            return true;

        Log.Warning($"The game was stopped by {signal} and closes with progress that could not be saved: {problem}.");
        return false;
    }

    // Room is asked for only where the disk is full: a save that fails for another reason names that, and no full disk.
    public static string PlayingText(string problem) =>
        $"Plimmo cannot save your progress: {problem}. It keeps it and keeps trying while you play, and saves it all as soon "
        + (IsFull(problem) ? "as there is room." : "as it can.");

    public static string ClosingText(string problem) =>
        $"Plimmo could not save your latest progress: {problem}. {(IsFull(problem) ? "Make some room and try" : "Try")} "
        + "again: if you quit now, what was not saved is lost.";

    private static bool IsFull(string problem) => problem == ProfileNotWritableException.DiskIsFull;

    private static async Task WatchAsync()
    {
        var (isTold, sinceTry) = (false, 0f);
        while (true)
        {
            if (Prefs.SaveProblem is not { } problem || !Prefs.HasUnsaved)
            {
                // While all is saved there is nothing to look at until a save fails.
                isTold = false;
                await SaveFails();
                continue;
            }

            if (!isTold)
            {
                isTold = true;
                new SystemSheet(Title).Text(PlayingText(problem)).Note(ProfileFolder.Root).AskAsync("OK").Forget();
            }

            await Wait.RealSeconds(LookSeconds);
            sinceTry += LookSeconds;
            if (sinceTry < RetrySeconds)
                continue;

            sinceTry = 0;
            Prefs.Save();
        }
    }

    // Ends on the loop after the next save that fails, whichever thread saved, or at once when progress already waits unsaved.
    private static async Task SaveFails()
    {
        var failed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Fail() => failed.TrySetResult();
        Prefs.SaveFailed += Fail;
        try
        {
            if (Prefs.SaveProblem is not null && Prefs.HasUnsaved)
                return;
            await failed.Task;
        }
        finally
        {
            Prefs.SaveFailed -= Fail;
        }
    }
}

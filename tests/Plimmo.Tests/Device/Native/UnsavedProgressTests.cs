using System.Diagnostics;
using Plimmo.Device;

namespace Plimmo.Tests.Device;

/// <summary>
/// Progress on a disk that fills during play, a real one of 2 MiB: the player is told at once, nothing is lost while the
/// game runs, and the close offers a last try. Only root can mount the disk, so elsewhere these are skipped.
/// </summary>
public sealed class UnsavedProgressTests : LoopTest
{
    private const string Full = "the disk is full";

    // What the database says, which the log records.
    private const string Logged = "database or disk is full";


    private readonly SmallDisk small = new();

    public UnsavedProgressTests()
    {
        ProfileFolder.Open(Profile);
        Prefs.SetInt("cleared", 4);
        Prefs.Save();
    }

    private string Profile => Path.Combine(small.Folder, "profile");

    private string Filler => Path.Combine(small.Folder, "filler");

    // The room comes back before the profile closes: a test that failed with the disk still full left the closing unable to
    // keep its last good copy, so that the profile stayed open on that disk and every test after it failed to close it.
    public override void Dispose()
    {
        File.Delete(Filler);
        ProfileFolder.Close();
        small.Dispose();
        base.Dispose();
    }

    // A test host that dies takes neither the disk nor its folder down itself: the system closes its end of the holder's
    // input, and the holder does.
    [SmallDiskFact]
    public void TheDiskAndItsFolderGoOnceTheHostsEndOfItsHolderCloses()
    {
        using var other = new SmallDisk();
        Assert.True(other.IsMounted);

        Assert.True(other.LetGo());
        Assert.False(other.IsMounted);
        Assert.False(Directory.Exists(other.Folder));
    }

    [SmallDiskFact]
    public void APlayerIsToldAtOnceThatTheDiskIsFullAndTheProgressIsSavedOnceThereIsRoom()
    {
        UnsavedProgress.Watch();
        WinOnAFullDisk();
        StepSeconds(0.5f);

        Assert.Equal(UnsavedProgress.Title, SystemSheet.Top?.Title);
        Assert.StartsWith($"Plimmo cannot save your progress: {Full}. It keeps it and keeps trying", SystemSheet.Top!.Body);
        Assert.Equal(1, Lines.Count(line => line.Message.Contains(Logged)));

        // Tries go on, unseen and unlogged, until one lands.
        StepSeconds(5);
        Assert.Equal((Full, 1), (Prefs.SaveProblem, Lines.Count(line => line.Message.Contains(Logged))));
        File.Delete(Filler);
        StepSeconds(2.5f);
        Assert.False(Prefs.HasUnsaved);
        Assert.Null(Prefs.SaveProblem);

        ProfileFolder.Close();
        ProfileFolder.Open(Profile);
        Assert.Equal((5, 300_000), (Prefs.GetInt("cleared"), Prefs.GetString("wallet").Length));
    }

    /// <summary>
    /// While all is saved the watch asks the window for no frame, where it used to look four times a second; the save that
    /// fails wakes it, and the player is told in the next frame.
    /// </summary>
    [SmallDiskFact]
    public void WhileAllIsSavedTheWatchWaitsForASaveToFail()
    {
        UnsavedProgress.Watch();
        Step(3);
        Assert.Equal(double.PositiveInfinity, Loop.SecondsUntilWaitDue);

        WinOnAFullDisk();
        Assert.Null(SystemSheet.Top);
        Step();
        Assert.Equal(UnsavedProgress.Title, SystemSheet.Top?.Title);
    }

    /// <summary>The player is asked until the save lands, or until they choose to lose it.</summary>
    [SmallDiskTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingWithProgressUnsavedSaysSoAndGivesALastTry(bool makesRoom)
    {
        WinOnAFullDisk();
        var asked = new List<string>();
        var isSaved = UnsavedProgress.OfferLastTries(message =>
        {
            asked.Add(message);
            if (makesRoom && asked.Count == 2)
                File.Delete(Filler);
            return makesRoom;
        });

        Assert.Equal(makesRoom, isSaved);
        Assert.Equal(makesRoom ? 2 : 1, asked.Count);
        Assert.All(asked, message => Assert.StartsWith($"Plimmo could not save your latest progress: {Full}.", message));
        if (!makesRoom)
            Assert.Contains(Lines, line => line.Message.Contains("closes with progress that could not be saved"));

        ProfileFolder.Close();
        File.Delete(Filler);
        ProfileFolder.Open(Profile);
        Assert.Equal(makesRoom ? 5 : 4, Prefs.GetInt("cleared"));
    }

    /// <summary>
    /// A stop by a signal, as at a shutdown or a logout, makes the last try and quits, since nobody may be there to answer;
    /// what it could not save is lost, and the log says so.
    /// </summary>
    [SmallDiskTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStopByASignalMakesTheLastTryAndQuitsWithAWarning(bool makesRoom)
    {
        WinOnAFullDisk();
        if (makesRoom)
            File.Delete(Filler);

        Assert.Equal(makesRoom, UnsavedProgress.MakeLastTry("SIGTERM"));
        Assert.Equal(makesRoom ? 0 : 1, Lines.Count(line => line.Message.Contains(
            $"The game was stopped by SIGTERM and closes with progress that could not be saved: {Full}.")));

        ProfileFolder.Close();
        File.Delete(Filler);
        ProfileFolder.Open(Profile);
        Assert.Equal(makesRoom ? 5 : 4, Prefs.GetInt("cleared"));
    }

    /// <summary>
    /// A signal that comes while the player is asked, as a shutdown does, ends the asking whatever the box answered: one last
    /// try, and the warning of a stop by a signal.
    /// </summary>
    [SmallDiskTheory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void ASignalWhileThePlayerIsAskedEndsTheAskingWithTheLastTry(bool makesRoom, bool answersTryAgain)
    {
        WinOnAFullDisk();
        string? signal = null;
        var asked = 0;
        var isSaved = UnsavedProgress.OfferLastTries(
            _ =>
            {
                asked++;
                signal = "SIGTERM";
                if (makesRoom)
                    File.Delete(Filler);
                return answersTryAgain;
            },
            () => signal);

        Assert.Equal((makesRoom, 1), (isSaved, asked));
        Assert.Equal(makesRoom ? 0 : 1, Lines.Count(line => line.Message.Contains(
            $"The game was stopped by SIGTERM and closes with progress that could not be saved: {Full}.")));
        Assert.DoesNotContain(Lines, line => line.Message.StartsWith("The game closes with", StringComparison.Ordinal));

        ProfileFolder.Close();
        File.Delete(Filler);
        ProfileFolder.Open(Profile);
        Assert.Equal(makesRoom ? 5 : 4, Prefs.GetInt("cleared"));
    }

    /// <summary>
    /// A disk that is full before the game starts: the start says that the disk is full, and leaves nothing of its own in the
    /// profile; once there is room, the save opens as it was.
    /// </summary>
    [SmallDiskFact]
    public void AStartOnADiskThatIsFullAlreadySaysSoAndLeavesNothingBehind()
    {
        ProfileFolder.Close();
        var before = Directory.GetFileSystemEntries(Profile).Order(StringComparer.Ordinal).ToList();
        FillTheDisk();

        var error = Assert.ThrowsAny<IOException>(() => ProfileFolder.Open(Profile));
        Assert.Equal($"Plimmo cannot save to the profile {Path.Combine(Profile, "prefs.db")}: {Full}.", error.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(Profile).Order(StringComparer.Ordinal));

        File.Delete(Filler);
        ProfileFolder.Open(Profile);
        Assert.Equal(4, Prefs.GetInt("cleared"));
    }

    /// <summary>
    /// A filler that another process still holds open gives no room when it is taken away, and the last try fails, until
    /// that process ends: why the filler is written by a process of its own, which has ended before it is taken away.
    /// </summary>
    [SmallDiskFact]
    public void AFillerThatAnotherProcessHoldsGivesItsRoomBackOnlyOnceThatProcessEnds()
    {
        WinOnAFullDisk();
        var room = new FileInfo(Filler).Length / 2;
        using var holder = Process.Start(new ProcessStartInfo("sh", ["-c", "exec 3<\"$0\"; echo held; read -r _", Filler])
        {
            RedirectStandardInput = true, RedirectStandardOutput = true,
        })!;
        Assert.Equal("held", holder.StandardOutput.ReadLine());

        File.Delete(Filler);
        Assert.True(small.FreeBytes < room, $"{small.FreeBytes} bytes free while the filler is held");
        Assert.False(UnsavedProgress.MakeLastTry("SIGTERM"));
        Assert.Contains(Lines, line => line.Message.Contains("closes with progress that could not be saved"));

        holder.StandardInput.Close();
        holder.WaitForExit();
        Assert.True(small.FreeBytes >= room, $"{small.FreeBytes} bytes free once the holder has ended");
        Assert.True(UnsavedProgress.MakeLastTry("SIGTERM"));
    }

    /// <summary>The disk fills up, then a win is saved.</summary>
    private void WinOnAFullDisk()
    {
        FillTheDisk();
        Prefs.SetInt("cleared", 5);
        Prefs.SetString("wallet", new string('c', 300_000));
        Prefs.Save();
        ExpectError(Logged);
    }

    private void FillTheDisk() => SmallDisk.Fill(Filler);
}

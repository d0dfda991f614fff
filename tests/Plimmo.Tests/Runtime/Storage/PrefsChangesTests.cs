/*
 * Checks when changes to Prefs reach the disk and when they are taken back. Each test changes
 * entries under a hold or a set of changes, then restarts the profile to see what was really
 * stored.
 */
namespace Plimmo.Tests.Runtime;

[Collection(ProcessWideState.Name)]
public sealed class PrefsChangesTests : IDisposable
{
    private readonly RefusingProfile disk = new();

    public void Dispose() => disk.Dispose();

    [Fact]
    public void ChangesNotKeptAreTakenBackWholeInMemoryAndOnDiskWhileEarlierOnesStillReachIt()
    {
        Prefs.SetInt("lives", 5);
        Prefs.SetString("name", "Ann");
        Prefs.Save();
        // Set before the changes begin and not yet saved, so taking them back must spare it.
        Prefs.SetInt("pending", 1);

        using (Prefs.BeginChanges())
        {
            Prefs.SetInt("lives", 0);
            Prefs.Delete("name");
            Prefs.SetString("new", "x");
            // A save inside the changes must not let the 0 reach the disk.
            Prefs.Save();
            Prefs.DeleteAll();
            Prefs.SetInt("lives", 9);
        }

        Assert.Equal((5, "Ann", false, 1), Read());
        disk.Restart();
        Assert.Equal((5, "Ann", false, 1), Read());

        static (int, string, bool, int) Read() =>
            (Prefs.GetInt("lives"), Prefs.GetString("name"), Prefs.Has("new"), Prefs.GetInt("pending"));
    }

    [Fact]
    public void KeptChangesReachTheDiskInOneWriteWhenTheLastHoldEnds()
    {
        Prefs.SetInt("coins", 10);
        Prefs.Save();
        // The write that carries "mark" fails. Had the inner hold's end written coins by itself,
        // 40 would be read below instead of 10.
        disk.Refuse("mark");

        using (var changes = Prefs.BeginChanges())
        {
            using (Prefs.HoldSaves())
                Prefs.SetInt("coins", 40);
            Prefs.SetInt("mark", 1);
            changes.Keep();
        }

        disk.Restart();
        Assert.Equal((10, false), (Prefs.GetInt("coins"), Prefs.Has("mark")));
    }

    /// <summary>A hold or a set of changes that outlives its profile, as one left open when the profile closed.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatWasHeldBeforeARestartNeitherHoldsNorTakesBackAnythingAfterIt(bool asChanges)
    {
        Prefs.SetInt("coins", 10);
        // Left undisposed on purpose, so that it outlives the profile it was taken on.
        var left = asChanges ? Prefs.BeginChanges() : Prefs.HoldSaves();
        disk.Restart();

        Prefs.SetInt("coins", 20);
        Prefs.Save();
        disk.Restart();
        Assert.Equal(20, Prefs.GetInt("coins"));

        // Let go of late, it must not let go of a hold of the new profile's.
        left.Dispose();
        using (Prefs.HoldSaves())
        {
            // Held when the restart comes, so 30 is lost and 20 stays; had the late Dispose
            // weakened this hold, 30 would be read.
            Prefs.SetInt("coins", 30);
            Prefs.Save();
            disk.Restart();
        }

        Assert.Equal(20, Prefs.GetInt("coins"));
    }
}

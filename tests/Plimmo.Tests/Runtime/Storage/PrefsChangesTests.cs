namespace Plimmo.Tests.Runtime;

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
        Prefs.SetInt("pending", 1);

        using (Prefs.BeginChanges())
        {
            Prefs.SetInt("lives", 0);
            Prefs.Delete("name");
            Prefs.SetString("new", "x");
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
}

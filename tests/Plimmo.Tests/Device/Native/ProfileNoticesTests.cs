using System.Runtime.InteropServices;
using Plimmo.Device;

namespace Plimmo.Tests.Device;

/// <summary>What the player is told of the profile as the first page comes up.</summary>
public sealed class ProfileNoticesTests : LoopTest
{
    private const int NoLocksAvailable = 37;

    private readonly string folder = Directory.CreateTempSubdirectory("plimmo-test-").FullName;
    private readonly Func<int, int, int> systemLock = ProfileLock.LockFolder;

    public override void Dispose()
    {
        ProfileFolder.Close();
        ProfileLock.LockFolder = systemLock;
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void APlayerWhoseDiskKeepsNoLocksIsToldThatASecondGameCouldOpenTheProfile()
    {
        if (OperatingSystem.IsWindows())
            return;

        ProfileLock.LockFolder = (_, _) =>
        {
            Marshal.SetLastPInvokeError(NoLocksAvailable);
            return -1;
        };
        ProfileFolder.Open(folder);
        ProfileNotices.Show();

        Assert.Equal("Your profile cannot be locked", SystemSheet.Top?.Title);
        Assert.Contains("nothing stops a second Plimmo from opening it", SystemSheet.Top!.Body);
        Assert.EndsWith($"{folder}: {Marshal.GetPInvokeErrorMessage(NoLocksAvailable)}", SystemSheet.Top.Body);
        Assert.Contains(Lines, line => line.Message.Contains("nothing keeps a second game off it"));
    }

    /// <summary>
    /// Each value that failed its checksum, as opening decided it: a name and a number that the checksum proved, a name too
    /// damaged for it whose value is kept aside, and the value that the copy of the last good save gave back in its place,
    /// with the copy's age by the host's clock.
    /// </summary>
    [Fact]
    public void APlayerIsToldOfEachDamagedValueAsTheSaveDecidedIt()
    {
        ProfileFolder.Open(folder);
        Prefs.SetInt("PIGGYBANK_COINS", 775);
        Prefs.SetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", 21);
        Prefs.SetInt("SEEN_POPUP_A", 1);
        ProfileFolder.Close();
        var prefs = Path.Combine(folder, "prefs.db");
        File.SetLastWriteTimeUtc(Path.Combine(folder, "prefs.last-good.db"), Clock.UtcNow - TimeSpan.FromHours(3.5));
        var coins = SaveDamage.FlipName(prefs, "PIGGYBANK_COINS", 8, 41);
        var seen = SaveDamage.FlipName(prefs, "SEEN_POPUP_A", 1, 9, 17, 25, 33);
        SaveDamage.FlipValue(prefs, "HIGHEST_CLEARED_LEVEL_NUMBER_KEY", 0, 0x80);

        ProfileFolder.Open(folder);
        ProfileNotices.DescribeProgress = () => $"Levels cleared: {Prefs.GetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY")}.";
        ProfileNotices.Show();
        ProfileNotices.DescribeProgress = null;

        Assert.Equal("Saved data was damaged", SystemSheet.Top?.Title);
        Assert.Equal(
            "Some of your saved values were damaged on the disk.\n"
            + "Plimmo mended 2 values to what their checksums showed was saved:\n"
            + "HIGHEST_CLEARED_LEVEL_NUMBER_KEY\n"
            + $"PIGGYBANK_COINS, found as {coins}\n"
            + "Plimmo could not tell what 1 value was from its checksum or the copy, and goes on without it. It is kept aside "
            + "as found:\n"
            + $"{seen}, kept as damaged name: {seen}\n"
            + "Plimmo took 1 value from the copy of your save that it kept 3 hours ago:\n"
            + "SEEN_POPUP_A\n"
            + "Levels cleared: 21.",
            SystemSheet.Top!.Body);

        // The list is whole in view from the first frame, so it shows no bar to scroll it by.
        Assert.False(Stage.Root.Find("SystemSheet/card/list/track")!.IsActive);
        Assert.Equal((775, 1), (Prefs.GetInt("PIGGYBANK_COINS"), Prefs.GetInt("SEEN_POPUP_A")));
    }

    /// <summary>
    /// The save's log with a bit of its header flipped after the game saved into it and was killed: the player hears that
    /// the log was damaged and read as its checksums prove, with where it was kept, and the value it held is there.
    /// </summary>
    [Fact]
    public void APlayerIsToldThatTheLogOfTheSaveWasDamagedAndReadByItsChecksums()
    {
        ProfileFolder.Open(folder);
        Prefs.SetInt("PIGGYBANK_COINS", 775);
        Prefs.Save();
        var prefs = Path.Combine(folder, "prefs.db");
        var (save, log) = (File.ReadAllBytes(prefs), File.ReadAllBytes(prefs + "-wal"));
        ProfileFolder.Close();
        log[12] ^= 0x10;
        File.WriteAllBytes(prefs, save);
        File.WriteAllBytes(prefs + "-wal", log);

        ProfileFolder.Open(folder);
        ProfileNotices.Show();

        Assert.Equal("Saved data was damaged", SystemSheet.Top?.Title);
        Assert.Equal(
            "The log of your save, which holds its latest changes, was damaged on the disk. Plimmo read every change in it "
            + "that the log's own checksums prove, and kept the damaged log as it was found.\n"
            + $"{prefs}-wal.damaged-1", SystemSheet.Top!.Body);
        Assert.Equal(log, File.ReadAllBytes(prefs + "-wal.damaged-1"));
        Assert.Equal(775, Prefs.GetInt("PIGGYBANK_COINS"));
    }

    /// <summary>
    /// More damaged values than the sheet can show at once: every one is named, in a list that scrolls within the sheet, so
    /// that the sheet and its button stay on the screen and the wheel brings the last of them into sight.
    /// </summary>
    [Fact]
    public void APlayerWithManyDamagedValuesIsToldOfEachInAListThatScrolls()
    {
        ProfileFolder.Open(folder);
        var names = Enumerable.Range(1, 300).Select(number => $"SEEN_POPUP_{number:000}").ToList();
        foreach (var name in names)
            Prefs.SetInt(name, 1);
        ProfileFolder.Close();
        var found = names.Select(name => SaveDamage.FlipName(Path.Combine(folder, "prefs.db"), name, 0)).ToList();
        ProfileFolder.Open(folder);
        ProfileNotices.Show();
        Step(2);

        var lines = SystemSheet.Top!.Body.Split('\n');
        Assert.Equal(
            ["Some of your saved values were damaged on the disk.",
                "Plimmo mended 300 values to what their checksums showed was saved:"],
            lines[..2]);
        Assert.Equal([.. names.Zip(found, (name, damaged) => $"{name}, found as {damaged}")], lines[2..^1]);
        Assert.Equal(("SEEN_POPUP_005, found as REEN_POPUP_005", "SEEN_POPUP_300, found as REEN_POPUP_300"),
            (lines[6], lines[301]));

        var card = Stage.Root.Find("SystemSheet/card")!;
        var list = card.GetInChildren<ScrollView>()!;
        var (fifth, last) = (list.Content.Children[5], list.Content.Children[^1]);
        Assert.InRange(card.WorldRect.Height * Display.PixelsPerUnit, 0, Display.PortraitSize.Y);
        Assert.True(IsInSight(fifth, list) && !IsInSight(last, list));
        Assert.True(list.Node.Find("track")!.IsActive);

        InputFeed.Current.MovePointer(list.Node.WorldRect.Center * Display.PixelsPerUnit);
        for (var notch = 0; notch < 400; notch++)
        {
            InputFeed.Current.TurnWheel(new Vector2(0, -1));
            Step();
        }

        StepSeconds(1);
        Assert.True(IsInSight(last, list) && !IsInSight(fifth, list));
    }

    private static bool IsInSight(Node line, ScrollView list) =>
        list.Node.WorldRect.Contains(line.WorldRect.Min) && list.Node.WorldRect.Contains(line.WorldRect.Max);

    [Fact]
    public void APlayerWhoseSaveWasPartlyKeptIsToldHowMuchAndWhatItHolds()
    {
        ProfileFolder.Open(folder);
        Prefs.SetInt("cleared", 12);
        Prefs.SetString("wallet", "1096 coins");
        ProfileFolder.Close();

        // The only page of the table says it holds 255 bytes of fragments that are not there: the check fails, the rows read.
        var prefs = Path.Combine(folder, "prefs.db");
        var bytes = File.ReadAllBytes(prefs);
        bytes[4096 + 7] ^= 0xFF;
        File.WriteAllBytes(prefs, bytes);
        ProfileNotices.DescribeProgress = () => $"Levels cleared: {Prefs.GetInt("cleared")}.";
        ProfileFolder.Open(folder);
        ProfileNotices.Show();
        ProfileNotices.DescribeProgress = null;

        Assert.Equal("Saved data was damaged", SystemSheet.Top?.Title);
        Assert.Equal("Some of your saved data was damaged. Plimmo kept the 2 saved values that could still be read, and goes "
            + $"on from there. The damaged file was kept.\nLevels cleared: 12.\n{prefs}.damaged-1", SystemSheet.Top!.Body);
    }

    /// <summary>
    /// A link, a pipe and a folder at the game's names: the first two are set aside as they were, the folder is left where
    /// it stands, and the player hears of each. A link and a pipe at the sign-in record reset the sign-in, and say why.
    /// </summary>
    [Fact]
    public void APlayerIsToldOfEachThingInTheProfileThatIsNotTheFileTheGameKeepsThere()
    {
        if (!OperatingSystem.IsLinux())
            return;

        ProfileFolder.Open(folder);
        Secrets.Set("sign-in", "token");
        var record = Directory.GetFiles(Path.Combine(folder, "secrets")).Single();
        ProfileFolder.Close();
        File.CreateSymbolicLink(Path.Combine(folder, "notifications.json"), "/dev/zero");
        Mkfifo(Path.Combine(folder, "analytics.jsonl"));
        Directory.CreateDirectory(Path.Combine(folder, "push.id"));
        File.Delete(record);
        File.CreateSymbolicLink(record, "/dev/zero");
        ProfileFolder.Open(folder);

        Assert.Null(Secrets.Get("sign-in"));
        ProfileNotices.Show();
        var (linkKept, fifoKept) = (Path.Combine(folder, "notifications.json.damaged-1"),
            Path.Combine(folder, "analytics.jsonl.damaged-1"));
        Assert.Equal("Your sign-in was reset", SystemSheet.Top?.Title);
        Assert.Contains("What stands where the record of your sign-in belongs is not a record that Plimmo wrote.",
            SystemSheet.Top!.Body);
        var recordKept = Path.Combine(folder, "secrets", "damaged-1", Path.GetFileName(record));
        Assert.Equal("/dev/zero", new FileInfo(recordKept).LinkTarget);
        SystemSheet.Top.Close("OK");

        Assert.Equal("Saved data was damaged", SystemSheet.Top?.Title);
        Assert.Equal("Plimmo found things in your profile that are not the files it keeps there. It went on without them and "
            + "lost nothing else. Each is kept as it was found:\n"
            + "analytics.jsonl: it is a device, a pipe or a socket, not a file.\n"
            + "notifications.json: it is a link, which Plimmo does not follow out of the profile.\n"
            + "push.id: it is a folder, not a file, and stays where it is: Plimmo keeps nothing there until it is moved out of "
            + $"the way.\n{fifoKept}\n{linkKept}\n{Path.Combine(folder, "push.id")}", SystemSheet.Top!.Body);
        Assert.Equal("/dev/zero", new FileInfo(linkKept).LinkTarget);
        Assert.False(File.Exists(Path.Combine(folder, "notifications.json")));
    }

    [Fact]
    public void APlayerWhoseProfileFolderOthersMayWriteIntoIsToldSoAndTheFolderKeepsItsMode()
    {
        if (OperatingSystem.IsWindows())
            return;

        File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_101);
        ProfileFolder.Open(folder);
        ProfileNotices.Show();

        Assert.Equal("Others can write into your profile", SystemSheet.Top?.Title);
        Assert.Contains("Plimmo leaves the folder as you made it", SystemSheet.Top!.Body);
        Assert.EndsWith($"{folder} lets other users of this computer write into it, so they could replace what Plimmo "
            + "keeps there (its mode is 0775)", SystemSheet.Top.Body);
        Assert.Equal((UnixFileMode)0b111_111_101, File.GetUnixFileMode(folder));
    }

    private static void Mkfifo(string path)
    {
        using var child = System.Diagnostics.Process.Start("mkfifo", path);
        child.WaitForExit();
        Assert.Equal(0, child.ExitCode);
    }

    [Fact]
    public void AProfileThatIsLockedAndWholeBringsNoSheet()
    {
        ProfileFolder.Open(folder);
        ProfileNotices.Show();

        Assert.Null(SystemSheet.Top);
    }
}

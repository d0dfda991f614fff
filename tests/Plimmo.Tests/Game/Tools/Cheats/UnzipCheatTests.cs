/*
 * Runs the cheat view's unzip button against a file store that holds a published archive, and
 * checks what the level manager serves afterwards. One test publishes an archive of metadata alone
 * and looks at the level count and the recorded version; the other publishes a single compiled
 * level and looks at that level, another one and the popup's goal. Each publishes first, taps the
 * button, then steps until the debug text starts with "done". The download folder outlives a test,
 * so both delete it in a finally block.
 */
using System.IO.Compression;
using Custom;
using KorvoModule.CheatPad;
using Plimmo.Backend.FileStore;
using Plimmo.Device;
using Plimmo.Game;
using Plimmo.Kit;

namespace Plimmo.Tests;

/// <summary>The "Cheat" tab's button that fetches the test level files afresh from the real file store.</summary>
public sealed class UnzipCheatTests : BackendTest
{
    /// <summary>
    /// The platform must have finished starting before a test asks for the file store or taps the
    /// button; the ten extra steps let frames run after that.
    /// </summary>
    public UnzipCheatTests()
    {
        FirebaseInitializer.BeforeSceneLoad();
        Finish(Zelmora.Platform.InitAsync());
        Step(10);
    }

    [Fact]
    public void TheUnzipButtonDownloadsTheTestLevelsAgainUnpacksThemAndShowsTheHighestLevel()
    {
        // Kept because the archive's metadata takes the place of the manager's, which other tests
        // share; the finally block puts it back.
        var shipped = LevelDataManager.Instance.LevelsMetadata;
        var view = Templates.Create("CheatView", Stage.Root.AddChild(UiRoot.Build("CheatPad", SortingLayer.ScreenOverlay)));
        var debug = view.Require<CheatViewEventHandler>().debugText;
        var archive = Archive();
        // A copy is on the device already; the button forgets that it was ever fetched.
        Servers.Get<FileStoreService>().Publish("MASTER.zip", archive, "1.0.0", isTest: true, version: 50);
        // Records version 50 as already fetched, the same version that is published, so a plain
        // version comparison would find nothing new to download.
        Prefs.SetString(FirebaseLevelUpdate.UserVersionPrefsKey, """{"MASTER.zip":50}""");
        try
        {
            Tap(view.Subtree().Single(node => node.Name == "Unzip levels" && node.Get<CheatPadButton>() is not null));
            // The download shows its progress first; the unpacking ends with the level count.
            StepUntil(() => debug.Text.StartsWith("done"));

            // The 4 comes from MaxLevel in the archive's LevelsMetadata.json.
            Assert.Equal("done. MaxLevel=4", debug.Text);
            Assert.Equal(4, LevelDataManager.Instance.MaxLevel);
            Assert.Equal(50, FirebaseLevelUpdate.GetDownloadedFileVersion("MASTER.zip"));
            Assert.False(File.Exists(Path.Combine(LevelDataManager.DownloadFolder, "MASTER.zip")), "the archive is unpacked");
        }
        finally
        {
            LevelDataManager.Instance.LevelsMetadata = shipped;
            if (Directory.Exists(LevelDataManager.DownloadFolder))
                Directory.Delete(LevelDataManager.DownloadFolder, recursive: true);
        }
    }

    // As the servers' guide describes an archive: a level's compiled file under the set's folder, nothing else.
    [Fact]
    public void AnArchiveOfOneCompiledLevelReplacesThatLevelAlone()
    {
        // Level 5 supplies the replacement for level 21, and level 6 is the control that must stay
        // as shipped.
        var (five, six) = (Resources.Bytes("binary/MASTER/5")!, Resources.Bytes("binary/MASTER/6")!);
        var levels = LevelDataManager.Instance.MaxLevel;
        var view = Templates.Create("CheatView", Stage.Root.AddChild(UiRoot.Build("CheatPad", SortingLayer.ScreenOverlay)));
        var debug = view.Require<CheatViewEventHandler>().debugText;
        using var bytes = new MemoryStream();
        // The inner block closes the archive before the bytes are read, since a zip's directory is
        // written only on disposal; leaveOpen keeps the stream usable after that.
        using (var archive = new ZipArchive(bytes, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var level = archive.CreateEntry("MASTER/21.bytes").Open();
            level.Write(five);
        }

        Assert.Equal(2, Servers.Get<FileStoreService>().Publish("MASTER.zip", bytes.ToArray(), "1.0.0", isTest: false));
        // Reading level 21's goal before the download matters: it makes the popup's level load
        // once, so the last assertion can tell a refreshed level from a remembered one.
        var goalOfFive = Goal(LevelSceneHandler.LevelToShow(5));
        var shippedGoal = Goal(LevelSceneHandler.LevelToShow(21));
        // If levels 5 and 21 had the same goal, the final comparison would pass without any
        // replacement.
        Assert.NotEqual(goalOfFive, shippedGoal);
        try
        {
            Tap(view.Subtree().Single(node => node.Name == "Unzip levels" && node.Get<CheatPadButton>() is not null));
            StepUntil(() => debug.Text.StartsWith("done"));

            // The archive brings no metadata, so the highest level stays what it was.
            Assert.Equal($"done. MaxLevel={levels}", debug.Text);
            Assert.Equal(five, LevelDataManager.Instance.LoadLevelBytes(21));
            Assert.Equal(six, LevelDataManager.Instance.LoadLevelBytes(6));

            // The level's popup, which had read the shipped level, shows the archive's goal at once.
            Assert.Equal(goalOfFive, Goal(LevelSceneHandler.LevelToShow(21)));
        }
        finally
        {
            if (Directory.Exists(LevelDataManager.DownloadFolder))
                Directory.Delete(LevelDataManager.DownloadFolder, recursive: true);
        }
    }

    /// <summary>
    /// Describes a level by its first mission's type name and remaining count, enough to tell two
    /// levels apart; a missing level or a null first mission gives "none".
    /// </summary>
    private static string Goal(CustomPlayGameController? level) =>
        level?.Missions[0] is { } mission ? $"{mission.GetType().Name} {mission.GetRemainCount(level)}" : "none";

    /// <summary>
    /// Moves the pointer to the button's centre, turned from world units into pixels, then queues a
    /// press and a release and steps until the feed has handed out all of them.
    /// </summary>
    private void Tap(Node button)
    {
        InputFeed.Current.MovePointer(button.WorldRect.Center * Display.PixelsPerUnit);
        InputFeed.Current.Press(Key.MouseLeft);
        InputFeed.Current.Release(Key.MouseLeft);
        StepUntil(() => !InputFeed.Current.HasPending);
    }

    private static byte[] Archive()
    {
        using var bytes = new MemoryStream();
        // Disposing this archive also closes the stream, but MemoryStream.ToArray still works on a
        // closed stream.
        using (var archive = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            Write(archive, "MASTER/LevelsMetadata.json", """{"MaxLevel": 4, "LevelsDifficulty": "tA=="}""");
        }

        return bytes.ToArray();
    }

    private static void Write(ZipArchive archive, string name, string text)
    {
        // Disposing the writer flushes the text and closes the entry; an archive in Create mode
        // allows only one open entry at a time.
        using var writer = new StreamWriter(archive.CreateEntry(name, CompressionLevel.NoCompression).Open());
        writer.Write(text);
    }
}

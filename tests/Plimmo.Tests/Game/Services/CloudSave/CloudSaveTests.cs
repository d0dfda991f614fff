/*
 * Plays a phone, and then a second one, against a cloud save: uploads, syncs, the choice between
 * two versions of the progress, and restores that fail. The constructor leaves a signed-in device
 * "first" with its note uploaded. From there FallBehind or BecomeSecondDevice creates a conflict,
 * Sync or SignIn sets off its resolution, and the judge's Answer usually decides it. CalquoHelper
 * and ThalorHelper are static, so the tests set device id, converters and resolvers there and read
 * the outcome back. The disk tests open a profile folder and inspect a copy of its files.
 */
using KorvoModule.Core;
using KorvoPlatform.Calquo;
using KorvoPlatform.Thalor;
using Plimmo.Backend.CloudSave;
using Plimmo.DataSync;
using Plimmo.Device;
using Choice = KorvoPlatform.Calquo.ResolveDataConflictResult;

namespace Plimmo.Tests;

public sealed class CloudSaveTests : AccountTest
{
    private readonly Note note = new();
    private readonly Judge judge = new();

    /// <summary>Starts as a signed-in first device whose note is in the cloud.</summary>
    public CloudSaveTests()
    {
        CalquoHelper.AddDataConverter(note);
        CalquoHelper.SetDataConflictResolver(judge);
        ThalorHelper.SetDuplicateLoginResolver(new DuplicateLoginResolver());
        LogIn();
        SignIn();
        CalquoHelper.DeviceId = "first";
        // The space, plus, ampersand and accent would be damaged by a form that is escaped
        // wrongly, so tests that restore this text check the escaping as well.
        note.Text = "a b+c & é";
        Finish(CalquoHelper.ReplaceDataIfNotEqual());
    }

    /// <summary>
    /// Looked up afresh at each use under the account signed in at that moment, so after a change
    /// of account it shows the other account's save. It needs an account that has one.
    /// </summary>
    private Save Cloud => Servers.Get<CloudSaveService>().Find(ThalorHelper.UserId!)!;

    [Fact]
    public void FormsEscapeValuesAndLeaveOutWhatIsAbsent()
    {
        var record = new { deviceId = "a b+é~", none = (string?)null, empty = "", maps = new { wallet = """{"coin":10}""" } };
        // The null is left out while the empty text stays as "empty=". A space becomes a plus and
        // a plus %2b, the tilde stays as it is, and the nested value gets its name in brackets.
        Assert.Equal("deviceId=a+b%2b%c3%a9~&empty=&maps[wallet]=%7b%22coin%22%3a10%7d", ObjectExt.ToUriString(record));
    }

    [Fact]
    public void UploadsWaitForASyncAndStopWhenAnotherDeviceTakesOver()
    {
        List<UploadFailReason> refusals = [];
        // The constructor has signed in but not synced, so this upload must not reach the cloud.
        Upload("too early");
        Assert.DoesNotContain("too early", Cloud.Entries["note"]);

        Assert.Equal(SyncResult.Success, Sync());
        Upload("in time");
        Assert.Contains("in time", Cloud.Entries["note"]);
        // An upload moves the device's stamp along with the cloud's; otherwise the device's own
        // upload would look like another device's progress at the next sync.
        Assert.Equal(Cloud.Stamp, CalquoHelper.LastUpdatedAt);

        // The cloud now names "second" as its device, which is how a takeover looks to the first.
        Post("/cloud-save/UpdateDeviceId", """{"deviceId":"second"}""", ThalorHelper.SessionKey);
        CalquoHelper.OnFailUploadData += refusals.Add;
        Upload("too late");
        CalquoHelper.OnFailUploadData -= refusals.Add;
        Assert.Equal([UploadFailReason.SessionExpired], refusals);

        // Choosing the client makes this device the cloud's device again, and sends up the text
        // that was refused before.
        judge.Answer = () => Choice.SelectClient;
        Assert.Equal(SyncResult.Success, Sync());
        Assert.Equal("first", Cloud.DeviceId);
        Assert.Contains("too late", Cloud.Entries["note"]);

        // A plain sync of a device that is level with the cloud asks nothing and changes nothing.
        Assert.Equal((SyncResult.Success, Choice.None), Finish(CalquoHelper.Sync()));
        Assert.Contains("too late", note.Text);
    }

    [Fact]
    public void TheLoginsSyncsLogTheirEndsAndAFailedLoginItsResultInTheGamesOwnWords()
    {
        Assert.Equal(SyncResult.Success, Sync());
        // A failed login has nothing to sync with, so the result is Fail, but the end of the sync
        // is still logged.
        Assert.Equal(SyncResult.Fail, Finish(CalquoHelper.SyncWithSocialLoginResult(LoginResult.NativeLoginFail, Bridge.Type)));

        string[] expected =
        [
            "Calquo :: Sync end ?", "Calquo :: SyncWithInitLoginResult end ?",
            "CalquoHelper :: Login callback result is .. NativeLoginFail", "Calquo :: SyncWithSocialLoginResult end ?",
        ];
        // Each matching line is reduced to the expected text it ends with, so prefixes do not
        // matter while order and number do.
        Assert.Equal(expected, Lines.Select(line => line.Message).Where(message => expected.Any(message.EndsWith)).Select(
            message => expected.Single(message.EndsWith)));
    }

    [Fact]
    public void AResolverThatNeverGetsReadyIsGivenUpAfterFifteenSecondsInTheGamesOwnWords()
    {
        CalquoHelper.SetDataConflictResolver(new NeverReady());
        var waiting = CalquoHelper.WaitUntilReadyToResolveConflict();
        // At 14 seconds the wait must still be on and at 16 it must be over, which brackets the
        // limit of 15. The log has one line for each second waited.
        StepSeconds(14);
        Assert.False(waiting.IsCompleted);
        StepSeconds(2);

        Assert.False(Finish(waiting));
        Assert.Equal(15, Lines.Count(line => line.Message.EndsWith("Calquo :: WaitUntilReadyToResolveConflict : wait ..")));
        Assert.True(WasLogged("--------------------- Calquo :: WaitUnitlReadyToResolve : timeout !!"));
    }

    /// <summary>
    /// The first case has a known key and broken JSON, the second sound JSON under a key that the
    /// constructor registers no converter for. Both give null and the same two errors.
    /// </summary>
    [Theory]
    [InlineData("note", "{ not json")]
    [InlineData("note@two", "{}")]
    public void AnEntryThatCannotBeReadIsLeftOutAndLoggedAsAnError(string key, string json)
    {
        Assert.Null(CalquoHelper.ConvertJsonDataToDataObject(key, json));
        ExpectError("[ASSERT]_CalquoHelper.ConvertJsonDataToDataObject_exception");
        ExpectError("CalquoHelper : ConvertJsonDataToDataObject exception ");
    }

    [Fact]
    public void AnUploadWithoutAKeyIsAssertedAndSendsNothing()
    {
        // The sync opens uploads first, so that it is the empty key which stops this one and not
        // the closed state.
        Assert.Equal(SyncResult.Success, Sync());
        var stamp = Cloud.Stamp;

        CalquoHelper.UploadClientData("");
        Step(3);

        ExpectError("[ASSERT]_CalquoHelper.UploadClientData_dataConverterKey_is_null_or_empty");
        // The assertion does not end the call: the lookup of the empty key still runs and fails,
        // before anything is sent.
        ExpectError("The given key '' was not present");
        Assert.Equal(stamp, Cloud.Stamp);
    }

    [Fact]
    public void TheScreenIsFreeWhileThePlayerChoosesAndTheirChoiceIsRestored()
    {
        FallBehind();
        // The judge fails the sync if the screen is locked while it is asked, and the note's write
        // fails it if the screen is not locked during the restore. Success therefore proves both.
        judge.Answer = () => ScreenLock.IsLock ? Choice.Error : Choice.SelectServer;
        note.OnWrite = () => Assert.True(ScreenLock.IsLock);

        Assert.Equal(SyncResult.Success, Sync());
        Assert.Equal(("a b+c & é", Cloud.Stamp, false), (note.Text, CalquoHelper.LastUpdatedAt, ScreenLock.IsLock));
    }

    [Fact]
    public void ARestoreThatThrowsDoesNotCountAndOpensNoUploads()
    {
        FallBehind();
        note.OnWrite = () => throw new IOException("disk full");

        Assert.Equal(SyncResult.Fail, Sync());
        ExpectError("disk full");
        // The stamp stays "old", so the next sync still sees the conflict, and the screen is
        // released in spite of the exception.
        Assert.Equal(("old", false, false), (CalquoHelper.LastUpdatedAt, CalquoHelper.IsSyncInitialized, ScreenLock.IsLock));
    }

    /// <summary>
    /// Choosing the server moves the device to the first account and its note; choosing the client
    /// keeps the second account and its own text.
    /// </summary>
    [Theory]
    [InlineData(Choice.SelectServer, true, "a b+c & é")]
    [InlineData(Choice.SelectClient, false, "second's")]
    public void ADuplicateLoginKeepsTheAccountOfTheChosenProgress(Choice choice, bool switchesAccount, string kept)
    {
        var first = ThalorHelper.UserId;
        BecomeSecondDevice();
        judge.Answer = () => choice;

        Assert.Equal(LoginResult.SuccessWithResolveDuplicateLogin, SignIn());
        Assert.Equal((switchesAccount, kept, "second"), (ThalorHelper.UserId == first, note.Text, Cloud.DeviceId));

        // The identity now belongs to the account in use, so the next start asks nothing.
        judge.Answer = () => Choice.Error;
        // An answer of Error would spoil this sync, so its success shows that the judge was not
        // needed.
        LogIn();
        Assert.Equal((SyncResult.Success, true), (Sync(), ThalorHelper.IsSocialLoggedIn));
    }

    /// <summary>
    /// An equal order of 100 leaves the standing resolver in place, while 99 takes over from it.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(99, true)]
    public void AnotherResolverTakesOverOnlyWithALowerOrderAndTheLoginWaitsForIt(int order, bool takesOver)
    {
        KorvoPlatform.Diagnostics.Debugger.SetCurrentLogLevel(KorvoPlatform.Diagnostics.LogLevel.Verbose);
        var other = new Resolver(order);
        ThalorHelper.SetDuplicateLoginResolver(other);
        BecomeSecondDevice();
        Task<bool>? waiting = null;
        // Called from the judge and from the other resolver, so the request is made during the
        // choice whichever of the two is asked.
        void AskWhileChoosing() => waiting = ThalorHelper.WaitReady();
        judge.Answer = () =>
        {
            AskWhileChoosing();
            return Choice.SelectClient;
        };
        other.OnAsked = AskWhileChoosing;

        SignIn();

        // A request made while the player chooses waits for the choice, then goes on as connected.
        Assert.Equal(takesOver, other.Asked);
        Assert.NotNull(waiting);
        Assert.True(Finish(waiting));
        Assert.Contains(Lines, line => line.Message.Contains("more wait WaitReady because DuplicateLogin"));
    }

    // A resolution that succeeded without choosing the server's account kept the device on its own account and progress.
    [Theory]
    [InlineData(ResolveDuplicateLoginResult.Error, ResolveDataConflictResult.SelectClient)]
    [InlineData(ResolveDuplicateLoginResult.SelectClient, ResolveDataConflictResult.SelectClient)]
    public void AResolutionThatSucceedsWithoutTheServersAccountReportsTheDevicesOwnKept(
        ResolveDuplicateLoginResult answer, ResolveDataConflictResult reported)
    {
        var first = ThalorHelper.UserId;
        ThalorHelper.SetDuplicateLoginResolver(new Resolver(99) { Answer = answer });
        BecomeSecondDevice();
        // Passes the outcome of the duplicate login on to the sync, which reports it below. The
        // handler is static, so it is taken off again even after a failure.
        ThalorHelper.OnCompleteResolveDuplicateLogin += CalquoHelper.OnCompleteResolveDuplicateLoginFromThalor;
        try
        {
            Assert.Equal(LoginResult.SuccessWithResolveDuplicateLogin, SignIn());
        }
        finally
        {
            ThalorHelper.OnCompleteResolveDuplicateLogin -= CalquoHelper.OnCompleteResolveDuplicateLoginFromThalor;
        }

        // The sync that follows the sign-in reports the outcome without asking the servers again.
        List<(SyncResult, ResolveDataConflictResult)> synced = [];
        void Hear(SyncResult result, ResolveDataConflictResult choice) => synced.Add((result, choice));
        CalquoHelper.OnCompleteDataSync += Hear;
        try
        {
            Finish(CalquoHelper.SyncWithSocialLoginResult(LoginResult.SuccessWithResolveDuplicateLogin, Bridge.Type));
        }
        finally
        {
            CalquoHelper.OnCompleteDataSync -= Hear;
        }

        // One report, with the client as the choice, even where the resolver's own answer was
        // Error.
        Assert.Equal([(SyncResult.Success, reported)], synced);
        Assert.NotEqual(first, ThalorHelper.UserId);
    }

    [Fact]
    public void AChoiceCutOffByTheNetworkIsStillRestoredByTheNextSync()
    {
        BecomeSecondDevice();
        judge.Answer = () =>
        {
            // The network goes just as the player chooses, so the choice is made but cannot be
            // carried out.
            Network.AirplaneMode = true;
            return Choice.SelectServer;
        };
        var result = SignIn();
        Network.AirplaneMode = false;
        // The failed sign-in leaves the device's own text in place and no stamp, so nothing claims
        // that the cloud's progress was restored.
        Assert.Equal((LoginResult.KorvoLoginFail, "second's", "NONE"), (result, note.Text, CalquoHelper.LastUpdatedAt));

        judge.Answer = () => Choice.SelectServer;
        SignIn();
        Assert.Equal((SyncResult.Success, "a b+c & é"), (Sync(), note.Text));
    }

    [Fact]
    public void AKillInTheMiddleOfARestoreLeavesTheOldProgressOnDiskAndAfterItTheNewWhole()
    {
        var profile = Directory.CreateTempSubdirectory("plimmo-profile-").FullName;
        ProfileFolder.Open(profile);
        List<IReadOnlyDictionary<string, object>> wrecks = [];
        // The second keepsake photographs the disk at the start of its own write, when the first
        // has already taken the cloud's text. That is the moment at which a kill could leave a
        // mixture.
        Keepsake first = new("first"), second = new("second", onWrite: () => wrecks.Add(WhatAKillLeaves(profile)));
        CalquoHelper.AddDataConverter(first);
        CalquoHelper.AddDataConverter(second);
        (first.Text, second.Text) = ("cloud's", "cloud's");
        Finish(CalquoHelper.ReplaceDataIfNotEqual());

        BecomeSecondDevice();
        (first.Text, second.Text) = ("device's", "device's");
        var before = CalquoHelper.LastUpdatedAt;
        judge.Answer = () => Choice.SelectServer;
        SignIn();
        // The second picture is taken after the sign-in, when the restore is complete: both texts
        // and the stamp have to be on disk together.
        wrecks.Add(WhatAKillLeaves(profile));

        // The first keepsake saves as it is written, as the wallet does; the restore holds that back until it is all done.
        Assert.Equal(("device's", "device's", before), Kept(wrecks[0]));
        Assert.Equal(("cloud's", "cloud's", Cloud.Stamp), Kept(wrecks[1]));
        ProfileFolder.Close();
        Directory.Delete(profile, recursive: true);

        // A profile without a stamp reads as "NONE", the same value that the helper gives for a
        // device that has not synced.
        static (object?, object?, object?) Kept(IReadOnlyDictionary<string, object> wreck) => (
            wreck.GetValueOrDefault("first"), wreck.GetValueOrDefault("second"),
            wreck.GetValueOrDefault("CALQUO_LAST_UPDATED_AT", "NONE"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARestoreThatThrowsPartWayLeavesTheDevicesProgressWholeInMemoryAndOnDisk(bool onSignIn)
    {
        var profile = Directory.CreateTempSubdirectory("plimmo-profile-").FullName;
        ProfileFolder.Open(profile);
        (CalquoHelper.DeviceId, CalquoHelper.UseAlwaysSync) = ("first", true);

        // The cloud's record is the one that it cannot take; the device's own goes back in.
        var thrown = false;
        // Throws on the first write alone: the test is false from then on, so the write that puts
        // the device's own text back goes through.
        Keepsake first = new("first"), second = new("second", onWrite: () =>
        {
            if (!thrown && (thrown = true))
                throw new IOException("disk full");
        });
        CalquoHelper.AddDataConverter(first);
        CalquoHelper.AddDataConverter(second);
        (first.Text, second.Text) = ("cloud's", "cloud's");
        Finish(CalquoHelper.ReplaceDataIfNotEqual());

        if (onSignIn)
            BecomeSecondDevice();
        else
            FallBehind();
        (note.Text, first.Text, second.Text) = ("device's", "device's", "device's");
        // Read after the device has fallen behind or changed, because this is the stamp that the
        // failed restore has to leave behind, in memory and on disk.
        var stamp = CalquoHelper.LastUpdatedAt;
        judge.Answer = () => Choice.SelectServer;
        if (onSignIn)
            Assert.Equal(LoginResult.KorvoLoginFail, SignIn());
        else
            Assert.Equal(SyncResult.Fail, Sync());

        ExpectError("disk full");
        var wreck = WhatAKillLeaves(profile);
        Assert.Equal(
            ("device's", "device's", "device's", stamp),
            (note.Text, first.Text, second.Text, CalquoHelper.LastUpdatedAt));
        // The note is missing here because its text lives in memory and this test does not save
        // it.
        Assert.Equal(
            ("device's", "device's", stamp),
            (wreck["first"], wreck["second"], wreck.GetValueOrDefault("CALQUO_LAST_UPDATED_AT", "NONE")));
        ProfileFolder.Close();
        Directory.Delete(profile, recursive: true);
    }

    [Fact]
    public void ARestoreThatCannotBeTakenBackEitherSavesNoMixtureAndAsksForANewStart()
    {
        var profile = Directory.CreateTempSubdirectory("plimmo-profile-").FullName;
        ProfileFolder.Open(profile);
        (CalquoHelper.DeviceId, CalquoHelper.UseAlwaysSync) = ("first", true);
        // This record fails on each write. It is registered after the note, so the note has
        // already changed when the restore breaks off.
        CalquoHelper.AddDataConverter(new Keepsake("stubborn", onWrite: () => throw new IOException("disk full")));
        note.Text = "cloud's";
        Finish(CalquoHelper.ReplaceDataIfNotEqual());

        // The note takes the cloud's text, the next record fails, and then the note cannot take its own text back.
        FallBehind();
        note.Text = "device's";
        // Puts the device's text on disk, so that there is a whole state to compare with after the
        // failure.
        note.Save();
        var writes = 0;
        note.OnWrite = () =>
        {
            // The first write takes the cloud's text and the second is the attempt to take it
            // back, so it is the way back that fails.
            if (++writes == 2)
                throw new IOException("disk still full");
        };
        judge.Answer = () => Choice.SelectServer;
        Assert.Equal(SyncResult.Fail, Sync());
        ExpectError("disk full");
        ExpectError("disk still full");

        // Memory now holds a mixture, so even an ordinary save by a feature must not reach the
        // disk: the file keeps "device's" while the note says "cloud's".
        note.Save();
        Assert.Equal(("cloud's", "device's"), (note.Text, WhatAKillLeaves(profile)["note"]));
        Assert.Equal("Your progress could not be restored", SystemSheet.Top?.Title);
        // The player cannot put the sheet aside and play on with progress that is not being saved.
        // Quitting is the way out.
        Assert.False(SystemSheet.Top!.IsDismissible);
        SystemSheet.Top.Close("Quit");
        Step(2);
        Assert.True(Lifecycle.IsQuitRequested);

        ProfileFolder.Close();
        // Closing must not write the held-back changes either, so the profile is opened again to
        // see what a new start would find.
        ProfileFolder.Open(profile);
        Assert.Equal("device's", Prefs.GetString("note"));
        ProfileFolder.Close();
        Directory.Delete(profile, recursive: true);
    }

    /// <summary>
    /// A resolver with a chosen order that notes whether it was asked. OnAsked runs before the
    /// answer is handed over, while the login is still waiting.
    /// </summary>
    private sealed class Resolver(int order) : IDuplicateLoginResolver
    {
        public bool Asked { get; private set; }
        public Action? OnAsked { get; set; }
        public int executeOrder => order;
        public bool IsReadyToResolve => true;

        public Task<ResolveDuplicateLoginResult> Execute(
            string? clientUserId, string? clientSessionKey, string? serverUserId, string? serverSessionKey)
        {
            Asked = true;
            OnAsked?.Invoke();
            return Task.FromResult(Answer);
        }

        public ResolveDuplicateLoginResult Answer { get; init; } = ResolveDuplicateLoginResult.SelectClient;

        public Task<bool> ProcessAfterResolve(ResolveDuplicateLoginResult result) => Task.FromResult(true);
    }

    /// <summary>The preferences as a kill would leave them: the files as they lie on disk while the game runs.</summary>
    private static IReadOnlyDictionary<string, object> WhatAKillLeaves(string profile)
    {
        var wreck = Directory.CreateTempSubdirectory("plimmo-wreck-").FullName;
        // Recent writes can still lie in the log beside the database, so both files are needed to
        // see what would survive. Either may be absent, and is then skipped.
        foreach (var name in (string[])["prefs.db", "prefs.db-wal"])
        {
            if (File.Exists(Path.Combine(profile, name)))
                File.Copy(Path.Combine(profile, name), Path.Combine(wreck, name));
        }

        using (var file = new PrefsFile(Path.Combine(wreck, "prefs.db")))
        {
            Directory.Delete(wreck, recursive: true);
            return file.LoadedEntries;
        }
    }

    /// <summary>
    /// Syncs the way a start of the game does, after a successful login.
    /// </summary>
    private SyncResult Sync() => Finish(CalquoHelper.SyncWithInitLoginResult(LoginResult.Success, Bridge.Type));

    private void Upload(string text)
    {
        note.Text = text;
        CalquoHelper.UploadClientData(note.Key);
        // The upload is not awaited, so a few frames are run for it to reach the server or be
        // refused.
        Step(3);
    }

    /// <summary>
    /// A stamp that differs from the cloud's makes the next sync see a conflict and ask the judge.
    /// </summary>
    private void FallBehind()
    {
        CalquoHelper.LastUpdatedAt = "old";
        note.Text = "stale";
    }

    /// <summary>
    /// Changes the device first and then gives it an id and a text of its own, so that its progress
    /// differs from the first account's.
    /// </summary>
    private void BecomeSecondDevice()
    {
        BecomeAnotherDevice();
        CalquoHelper.DeviceId = "second";
        note.Text = "second's";
    }

    private sealed class Note() : BubbleDataConverter("note")
    {
        public string? Text;
        /// <summary>
        /// Runs before the text is replaced, so a handler that throws leaves the old text in place.
        /// </summary>
        public Action? OnWrite;

        /// <summary>Writes the text to the preferences, as a feature that keeps its state in memory saves it.</summary>
        public void Save()
        {
            Prefs.SetString(Key, Text);
            Prefs.Save();
        }

        protected override BubbleDataObject Read() => new() { ["text"] = Text };

        protected override void Write(BubbleDataObject record)
        {
            OnWrite?.Invoke();
            Text = record.StringValue("text");
        }
    }

    /// <summary>A converter whose text lives in the preferences and is saved at once.</summary>
    private sealed class Keepsake(string key, Action? onWrite = null) : BubbleDataConverter(key)
    {
        /// <summary>
        /// The text has no copy in memory, and setting it saves at once. A restore that did not
        /// hold saves back would therefore show on disk half done.
        /// </summary>
        public string Text
        {
            get => Prefs.GetString(Key);
            set
            {
                Prefs.SetString(Key, value);
                Prefs.Save();
            }
        }

        protected override BubbleDataObject Read() => new() { ["text"] = Text };

        protected override void Write(BubbleDataObject record)
        {
            onWrite?.Invoke();
            Text = record.StringValue("text") ?? "";
        }
    }

    private sealed class Judge : IDataConflictResolver
    {
        /// <summary>
        /// Called anew for each conflict, so a test can swap the answer between syncs or let
        /// something happen while the player chooses.
        /// </summary>
        public Func<Choice> Answer = () => Choice.SelectServer;

        public bool IsReadyToResolve => true;

        public Task<Choice> Execute(
            string clientLastUpdatedAt, Dictionary<string, DataObjectBase> clientData,
            string serverLastUpdatedAt, Dictionary<string, DataObjectBase> serverData) => Task.FromResult(Answer());
    }

    private sealed class NeverReady : IDataConflictResolver
    {
        public bool IsReadyToResolve => false;

        /// <summary>
        /// Throws so that a sync which asks a resolver that is not ready cannot pass unnoticed.
        /// </summary>
        public Task<Choice> Execute(
            string clientLastUpdatedAt, Dictionary<string, DataObjectBase> clientData,
            string serverLastUpdatedAt, Dictionary<string, DataObjectBase> serverData) => throw new InvalidOperationException();
    }
}

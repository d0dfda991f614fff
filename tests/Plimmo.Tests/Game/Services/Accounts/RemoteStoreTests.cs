/*
 * Runs the remote config and the common database clients against the test's own servers. The
 * config tests store a value in RemoteValueService, fetch and activate it, and compare both the
 * value and the source it came from. The database tests log in first, because the backend's calls
 * take the session key, and then follow values from CommonDBPrefs up to CommonDbService and back.
 * The parsing tests build a ConfigValue directly and need no server.
 */
using System.Globalization;
using KorvoPlatform.CommonDB;
using KorvoPlatform.RemoteConfig;
using KorvoPlatform.Thalor;
using Plimmo.Backend.CommonDb;
using Plimmo.Backend.RemoteValues;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class RemoteStoreTests : AccountTest
{
    [Fact]
    public void RemoteValuesCoverTheDefaultsAndAreFetchedNoSoonerThanAllowed()
    {
        const string key = KorvoRemoteConfigHelper.SKIP_INTERSTITIAL_KEY;
        var config = VornRemoteConfig.GetInstance();
        Servers.Get<RemoteValueService>().Set(key, "4");
        var fetch = KorvoRemoteConfigHelper.InitializeAsync();
        // The fetch has begun but not ended, so the default answers; the server's 4 covers it only
        // after Finish.
        Assert.Equal(new ConfigValue("10", ValueSource.DefaultValue), KorvoRemoteConfigHelper.GetConfigValue(key));
        Finish(fetch);
        Assert.Equal(4, KorvoRemoteConfigHelper.GetConfigValue(key).LongValue);

        Servers.Get<RemoteValueService>().Set(key, "5");
        StepSeconds(2);
        Assert.False(Finish(config.FetchAndActivateAsync()));
        // A minimum of one second does not settle it alone: this call is throttled, while the same
        // call two seconds later goes through and brings the 5.
        Assert.False(Finish(config.FetchAndActivateAsync(TimeSpan.FromSeconds(1))));
        Assert.Equal(FetchFailureReason.Throttled, config.Info.LastFetchFailureReason);

        StepSeconds(2);
        Assert.True(Finish(config.FetchAndActivateAsync(TimeSpan.FromSeconds(1))));
        Assert.Equal(5, config.GetValue(key).LongValue);
        // An unknown key gives a static value instead of failing, and asking for it does not add
        // it to AllValues.
        Assert.Equal(ValueSource.StaticValue, config.GetValue("absent").Source);
        Assert.Equal(new ConfigValue("5", ValueSource.RemoteValue), config.AllValues[key]);
        Assert.False(config.AllValues.ContainsKey("absent"));
        Assert.Same(config.Info, Finish(config.EnsureInitializedAsync()));
    }

    // An offline start fetches nothing and logs no error; the defaults stand, and the failure is kept as a failed fetch's.
    [Fact]
    public void OfflineAFetchFailsWithoutAnError()
    {
        const string key = KorvoRemoteConfigHelper.SKIP_INTERSTITIAL_KEY;
        var config = VornRemoteConfig.GetInstance();
        Servers.Get<RemoteValueService>().Set(key, "4");

        // Finish must run inside the action, since the network comes back as soon as the action
        // returns.
        Offline(() => Finish(KorvoRemoteConfigHelper.InitializeAsync()));

        var info = config.Info;
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (info.LastFetchStatus, info.LastFetchFailureReason));
        Assert.Equal(new ConfigValue("10", ValueSource.DefaultValue), KorvoRemoteConfigHelper.GetConfigValue(key));
    }

    [Fact]
    public void ANumberFromTheServerReadsAlikeUnderADecimalCommaAndGarbageReadsAsZero()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma for decimals and the point for grouping, so a parse bound to
            // the culture would read "1.5" as 15.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal((1.5, -2000.0), (new ConfigValue("1.5", ValueSource.RemoteValue).DoubleValue,
                new ConfigValue(" -2e3 ", ValueSource.RemoteValue).DoubleValue));
        }
        finally
        {
            // Restored even when an assertion fails, so that the German culture does not leak into
            // whatever runs next on this thread.
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(0.0, new ConfigValue("half", ValueSource.RemoteValue).DoubleValue);
        ExpectError("Failed_to_parse_half_as_double");
    }

    [Theory]
    [InlineData("true", true, false)]
    [InlineData(" False ", false, false)]
    [InlineData("TRUE", true, false)]
    [InlineData("1", false, true)]
    [InlineData("", false, true)]
    public void AFlagReadsTrueOrFalseInAnyCaseAndAnythingElseAsFalse(string text, bool expected, bool refused)
    {
        Assert.Equal(expected, new ConfigValue(text, ValueSource.RemoteValue).BoolValue);
        // A refused text and a true "False" both read as false; the logged error is all that tells
        // them apart.
        if (refused)
            ExpectError("as_bool");
    }

    [Fact]
    public void AnActivationTellsItsListenerWhichKeysItBrought()
    {
        var config = VornRemoteConfig.GetInstance();
        config.SetDefaults(new Dictionary<string, string> { ["only_default"] = "x" });
        Servers.Get<RemoteValueService>().Set("from_server", "y");
        (object? sender, ConfigUpdateEventArgs? update) = (null, null);
        // Set before the fetch, because the activation calls it along the way.
        config.OnConfigUpdateListener = (from, args) => (sender, update) = (from, args);

        Assert.True(Finish(config.FetchAndActivateAsync()));

        Assert.Same(config, sender);
        Assert.NotNull(update);
        Assert.Contains("from_server", update.UpdatedKeys);
        Assert.DoesNotContain("only_default", update.UpdatedKeys);
        Assert.Equal(RemoteConfigError.None, update.Error);
        // Both sides are sorted, so only the set of keys counts and not their order.
        Assert.Equal(config.AllValues.Keys.Order(), config.Keys.Order());
        Assert.Contains("only_default", config.Keys);
    }

    [Fact]
    public void DefaultsSayWhatTheyStoreAndWhereARemoteValueStandsInTheirWay()
    {
        var config = VornRemoteConfig.GetInstance();
        Servers.Get<RemoteValueService>().Set("from_server", "y");
        // The remote value must be active before the defaults are set, or nothing would stand in
        // their way.
        Assert.True(Finish(config.FetchAndActivateAsync()));
        KorvoPlatform.Diagnostics.Debugger.SetCurrentLogLevel(KorvoPlatform.Diagnostics.LogLevel.Verbose);
        Lines.Clear();

        config.SetDefaults(new Dictionary<string, string> { ["fresh"] = "1", ["from_server"] = "z" });
        config.SetDefaults(new Dictionary<string, string> { ["fresh"] = "2" });

        // Three writes give four lines: from_server is announced like the others and then reported
        // as already there, because its remote value stands.
        string[] expected =
        [
            "KorvoRemoteConfig.Log::SetValue key:fresh value:1 source:DefaultValue",
            "KorvoRemoteConfig.Log::SetValue key:from_server value:z source:DefaultValue",
            "KorvoRemoteConfig.Log::SetValue key:from_server is already exist",
            "KorvoRemoteConfig.Log::SetValue key:fresh value:2 source:DefaultValue",
        ];
        var said = Lines.Select(line => line.Message).Where(line => line.Contains("KorvoRemoteConfig", StringComparison.Ordinal));
        Assert.Equal(expected, said.Select(line => line[line.IndexOf("KorvoRemoteConfig", StringComparison.Ordinal)..]));
        Assert.Equal(new ConfigValue("y", ValueSource.RemoteValue), config.GetValue("from_server"));
        // The log line tells of the attempt, not of the outcome: the second call logged value 2,
        // yet the first default stays.
        Assert.Equal(new ConfigValue("1", ValueSource.DefaultValue), config.GetValue("fresh"));
    }

    [Fact]
    public void TheCommonDatabaseLogsWhatItSentAfterWhereAndNamesItselfInItsAsserts()
    {
        LogIn();
        KorvoPlatform.Diagnostics.Debugger.SetCurrentLogLevel(KorvoPlatform.Diagnostics.LogLevel.Verbose);
        // Drops the lines of the login, so that just the two requests below are counted.
        Lines.Clear();

        Finish(KorvoPlatform.CommonDB.Backend.Read(ThalorHelper.SessionKey));
        Finish(KorvoPlatform.CommonDB.Backend.Update(ThalorHelper.SessionKey, new UpdateRequest([], [], [])));

        // A read sends no body, so nothing follows the colon; an empty update still sends its
        // three maps.
        string[] expected =
        [
            "CommonDB :: Backend :: requestJsonStr : ",
            """CommonDB :: Backend :: requestJsonStr : {"intDataMap":{},"floatDataMap":{},"stringDataMap":{}}""",
        ];
        // A line begins with the logger's own prefix of thread and frame.
        var sent = Lines.Select(line => line.Message).Where(line => line.Contains("requestJsonStr"));
        Assert.Equal(expected, sent.Select(line => line[line.IndexOf("CommonDB", StringComparison.Ordinal)..]));
        // With NamesItselfInAsserts the message starts with the wire's own name, here CommonDB.
        var wire = new KorvoPlatform.Thalor.SessionWire("CommonDB", 1) { NamesItselfInAsserts = true };
        wire.SetHeaderForJson("", "x");
        // ExpectError takes the message with underscores in place of its spaces.
        ExpectError("CommonDB :: Backend :: SetHeader : name is null or empty".Replace(' ', '_'));
    }

    [Fact]
    public void CommonValuesGoUpAndComeDownAndAFailedUpdateIsSentAgain()
    {
        LogIn();
        CommonDBPrefs.SetReady();
        CommonDBPrefs.GetInt("read", 5);
        Finish(CommonDBHelper.UploadLocalData());

        CommonDBPrefs.OnSave += Send;
        CommonDBPrefs.SetString("motto", "pop");
        // This save is lost with the network down. The motto is not set again, so finding it on
        // the server after the next save proves that the failed update was sent again.
        Offline(SaveAndWait);
        CommonDBPrefs.SetFloat("speed", 1.5f);
        CommonDBPrefs.SetInt("read", 6);
        SaveAndWait();
        // The event is static, so a handler left on it would outlive this test.
        CommonDBPrefs.OnSave -= Send;

        var stored = Servers.Get<CommonDbService>().Read(ThalorHelper.UserId!);
        Assert.Equal((6, "pop", 1.5f), (stored.intDataMap["read"], stored.stringDataMap["motto"], stored.floatDataMap["speed"]));

        // Damages the local record and loads it again, so that the values read after the download
        // can only have come from the server.
        Prefs.SetString(CommonDBPrefs.SaveKey, """{"intData":null}""");
        CommonDBPrefs.Init(KorvoPlatform.VornConfig.ConfigManager.TargetEnvironment);
        Assert.False(CommonDBPrefs.HasKey("read"));
        Finish(CommonDBHelper.DownloadServerData());
        Assert.Equal(("pop", 1.5f), (CommonDBPrefs.GetString("motto"), CommonDBPrefs.GetFloat("speed")));
        // Create for an account that already has values hands those back, here the 6 saved last.
        Assert.Equal(6, Finish(KorvoPlatform.CommonDB.Backend.Create(ThalorHelper.SessionKey))!.common!.intDataMap!["read"]);

        static void Send(UpdateRequest changes) => CommonDBHelper.OnSaveCommonDBPrefs(changes).Forget();

        void SaveAndWait()
        {
            CommonDBPrefs.Save();
            // Send does not wait for its request, so a few frames are stepped to let it end;
            // offline, it has to fail before the network returns.
            Step(5);
        }
    }
}

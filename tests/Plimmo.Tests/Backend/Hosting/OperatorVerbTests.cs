using Plimmo.Backend;
using Plimmo.Backend.ControlCenter;
using Plimmo.Backend.FileStore;
using Plimmo.Backend.RemoteValues;
using Plimmo.Backend.StoreUpdates;

namespace Plimmo.Tests;

[Collection(ProcessWideState.Name)]
public sealed class OperatorVerbTests : BackendTest
{
    private (int Code, string Output) Run(params string[] words)
    {
        var output = new StringWriter();
        var code = Finish(BackendCommands.Build().Parse([.. words, "--data", Servers.DataFolder])
            .InvokeAsync(new() { Output = output, Error = output }));
        return (code, output.ToString().Trim());
    }

    /// <summary>Asks the control center as the device's game does, and gives the reply's text.</summary>
    private string Ask(string vid)
    {
        var cipher = new ControlCenterCipher("plimmo-loopback1");
        var query = Uri.EscapeDataString(cipher.Encrypt($"protocolVer=2.1&vid={vid}"));
        using var ask = Plimmo.Device.WebRequest.Get($"{Plimmo.Device.Network.ServersRoot}/api/v1/profile?data={query}");
        ask.Send();
        Finish(ask.WhenDone());
        return cipher.Decrypt(ask.Text) ?? ask.Text;
    }

    [Fact]
    public void TheProgramRefusesAnUnknownVerbWithAFailureThatNamesIt()
    {
        var (output, error) = (Console.Out, Console.Error);
        var said = new StringWriter();
        Console.SetOut(said);
        Console.SetError(said);
        try
        {
            var code = typeof(BackendCommands).Assembly.EntryPoint!.Invoke(null, [new[] { "frobnicate" }]);

            Assert.NotEqual(0, code);
            Assert.Contains("frobnicate", said.ToString());
        }
        finally
        {
            Console.SetOut(output);
            Console.SetError(error);
        }
    }

    [Fact]
    public void WithoutADataFolderTheServersKeepTheirDataBesideTheDefaultProfile()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);

        var folder = BackendCommands.Build().Parse(["serve"]).GetValue<string>("--data");

        Assert.Equal(Path.Combine(local, "Plimmo", "servers"), folder);
    }

    [Fact]
    public void TheCheatFlagGoesToTheDeviceThatAskedLastAndBadLevelsAreRefused()
    {
        Assert.Equal(1, Run("set-user-level", "latest", "cheat").Code);
        Servers.Get<ControlCenterService>().SetUserLevel("v0", 1024);
        Assert.Contains("\"userLv\":1024", Ask("v9"));

        var (code, output) = Run("set-user-level", "latest", "cheat");
        Assert.Equal((0, "Set the user level of v9 to 134218752, cheats on."), (code, output));
        Assert.Equal(1024 | (1 << 27), Servers.Get<ControlCenterService>().UserLevel("v9"));
        Assert.Equal(1, Run("set-user-level", "v9", "-5").Code);
    }

    // A mistyped vendor id is refused, as an unknown user is, rather than given a level or a notice that no game reads.
    [Theory]
    [InlineData("set-user-level", "{0}", "cheat")]
    [InlineData("send-notice", "{0}", "Hello", "--text", "Have a nice day")]
    [InlineData("send-notice", "{0}", "Hello", "--item", "coin", "--amount", "5")]
    public void AVerbForADeviceThatHasNeverAskedIsRefused(params string[] words)
    {
        Ask("v9");

        var (code, output) = Run([.. words.Select(word => string.Format(word, "v7"))]);
        Assert.Equal(1, code);
        Assert.Contains("no device v7 has asked", output);
        Assert.Equal(0, Run([.. words.Select(word => string.Format(word, "v9"))]).Code);

        var reply = Ask("v7");
        Assert.Contains("\"userLv\":1024", reply);
        Assert.DoesNotContain("Hello", reply);
        Assert.Null(Servers.Get<ControlCenterService>().UserLevel("v7"));
    }

    [Fact]
    public void TheOtherVerbsGrantPublishSuggestAndNotify()
    {
        var archive = Path.Combine(Servers.DataFolder, "MASTER.zip");
        File.WriteAllText(archive, "levels");
        Assert.Equal((0, "Published MASTER.zip as version 2."), Run("publish-level-archive", archive));
        Assert.NotNull(Servers.Get<FileStoreService>().Find("Assets/Files/MASTER.zip/ver_2"));
        Assert.Null(Servers.Get<FileStoreService>().Find("../servers.db"));

        Assert.Equal(0, Run("suggest-update", "1.2.0", "120", "--priority", "5").Code);
        Assert.Equal(120, Servers.Get<StoreUpdateService>().StoreVersionCode("plimmo"));
        Assert.Equal(1, Run("suggest-update", "1.2.0", "120", "--priority", "7").Code);

        Assert.Equal(1, Run("grant-gift", "nobody", "coin", "5").Code);
        Assert.Equal(0, Run("send-notice", "*", "Hello", "--text", "Have a nice day").Code);
        Assert.Equal(1, Run("send-notice", "*", "Hello").Code);
    }

    // Each version must be above the last, the shipped 1 to begin with: one below or the same is refused and changes nothing.
    [Fact]
    public void ALevelArchiveIsRefusedAVersionThatIsNotAboveTheLast()
    {
        var archive = Path.Combine(Servers.DataFolder, "MASTER.zip");
        File.WriteAllText(archive, "levels");
        var values = Servers.Get<RemoteValueService>();
        Assert.Equal((1, "publish-level-archive: version 1 is not above the last of MASTER.zip, 1: give a higher one, or none "
                         + "for 2"), Run("publish-level-archive", archive, "--version", "1"));
        Assert.Equal((0, "Published MASTER.zip as version 3."), Run("publish-level-archive", archive, "--version", "3"));
        var listed = values.All()[FileStoreService.VersionsKey];

        foreach (var version in new[] { "1", "2", "3", "-4" })
        {
            var (code, output) = Run("publish-level-archive", archive, "--version", version);
            Assert.Equal(1, code);
            Assert.Contains(
                $"version {version} is not above the last of MASTER.zip, 3: give a higher one, or none for 4", output);
        }

        Assert.Equal(listed, values.All()[FileStoreService.VersionsKey]);
        Assert.Null(Servers.Get<FileStoreService>().Find("Assets/Files/MASTER.zip/ver_1"));
        Assert.Null(Servers.Get<FileStoreService>().Find("Assets/Files/MASTER.zip/ver_2"));
        Assert.Equal((0, "Published MASTER.zip as version 4."), Run("publish-level-archive", archive));
    }

    [Fact]
    public void ARemoteValueIsSetAndAnEmptyTextRemovesIt()
    {
        var values = Servers.Get<RemoteValueService>();
        Assert.Equal((0, "Set AdsOn (4 characters)."), Run("set-remote-value", "AdsOn", "true"));
        Assert.Equal("true", values.All()["AdsOn"]);

        Assert.Equal((0, "Removed AdsOn."), Run("set-remote-value", "AdsOn", ""));
        Assert.False(values.All().ContainsKey("AdsOn"));
    }
}

using Plimmo.Backend;
using Plimmo.Backend.ControlCenter;
using Plimmo.Backend.FileStore;
using Plimmo.Backend.RemoteValues;
using Plimmo.Backend.StoreUpdates;

namespace Plimmo.Tests;

public sealed class OperatorVerbTests : BackendTest
{
    private (int Code, string Output) Run(params string[] words)
    {
        var output = new StringWriter();
        var code = Finish(BackendCommands.Build().Parse([.. words, "--data", Servers.DataFolder])
            .InvokeAsync(new() { Output = output, Error = output }));
        return (code, output.ToString().Trim());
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
        var cipher = new ControlCenterCipher("plimmo-loopback1");
        var query = Uri.EscapeDataString(cipher.Encrypt("protocolVer=2.1&vid=v9"));
        using (var ask = Plimmo.Device.WebRequest.Get($"{Plimmo.Device.Network.ServersRoot}/api/v1/profile?data={query}"))
        {
            ask.Send();
            Finish(ask.WhenDone());
            Assert.Contains("\"userLv\":1024", cipher.Decrypt(ask.Text) ?? ask.Text);
        }

        var (code, output) = Run("set-user-level", "latest", "cheat");
        Assert.Equal((0, "Set the user level of v9 to 134218752, cheats on."), (code, output));
        Assert.Equal(1024 | (1 << 27), Servers.Get<ControlCenterService>().UserLevel("v9"));
        Assert.Equal(1, Run("set-user-level", "v9", "-5").Code);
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

using Plimmo.Desktop;

namespace Plimmo.Tests;

/// <summary>
/// The servers that --server names, and where the window finds the key they ask for. One hears the log, which the whole
/// process shares, so they take their turns with the others that do.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ServersAddressTests
{
    [Theory]
    // What serve prints, pasted as it stands: the key goes with the request's header, never with its address.
    [InlineData("http://127.0.0.1:5000/?key=abc123", null, "kept", "http://127.0.0.1:5000/", "abc123")]
    [InlineData("http://127.0.0.1:5000/?key=abc123", "mine", "kept", "http://127.0.0.1:5000/", "abc123")]
    [InlineData("http://127.0.0.1:5000/?stage=dev&key=a%2Bb%20c&x=1", null, null, "http://127.0.0.1:5000/?stage=dev&x=1",
        "a+b c")]
    // The user's own key, for servers that were given it.
    [InlineData("http://127.0.0.1:5000", "mine", "kept", "http://127.0.0.1:5000/", "mine")]
    [InlineData("http://127.0.0.1:5000/?key=", "mine", "kept", "http://127.0.0.1:5000/", "mine")]
    // The key that a plain serve keeps, for servers on this machine only.
    [InlineData("http://127.0.0.1:5000", null, "kept", "http://127.0.0.1:5000/", "kept")]
    [InlineData("http://localhost:5000", " ", "kept", "http://localhost:5000/", "kept")]
    [InlineData("http://[::1]:5000", null, "kept", "http://[::1]:5000/", "kept")]
    [InlineData("http://192.0.2.7:5000", null, "kept", "http://192.0.2.7:5000/", null)]
    [InlineData("http://127.0.0.1:5000", null, null, "http://127.0.0.1:5000/", null)]
    public void TheKeyComesFromTheAddressThenTheEnvironmentThenTheFolderOfServersOnThisMachine(
        string given, string? environment, string? kept, string address, string? key)
    {
        var read = ServersAddress.Read(new Uri(given), environment, () => kept);

        Assert.Equal((address, key), (read.Address.ToString(), read.Key));
    }

    // Every request of a window without the key is refused, so the window says why where its console shows it by default.
    [Fact]
    public void AWindowThatFindsNoKeySaysSoAsAnError()
    {
        var output = Log.Output;
        var lines = new List<LogLine>();
        Log.Output = lines.Add;
        try
        {
            Assert.Null(ServersAddress.Told(ServersAddress.Read(new Uri("http://192.0.2.7:5000"), null, () => "kept")).Key);
            ServersAddress.Told(ServersAddress.Read(new Uri("http://127.0.0.1:5000"), null, () => "kept"));
        }
        finally
        {
            Log.Output = output;
        }

        var told = Assert.Single(lines);
        Assert.True(told.IsError);
        Assert.Contains("no key for the servers at http://192.0.2.7:5000/", told.Message);
        Assert.Contains(Plimmo.Backend.AccessKey.Variable, told.Message);
    }
}

using System.Collections.Concurrent;
using System.Net.Http.Headers;
using Plimmo.Backend;
using Plimmo.Journeys;

namespace Plimmo.Tests;

public sealed class RequestGuardTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("plimmo-servers-");

    public void Dispose() => folder.Delete(recursive: true);

    // A body that cannot be decoded is the sender's fault, whatever it claims to be: a refusal, never a fault with its trace.
    [Theory]
    [InlineData("br", "/accounts/Login")]
    [InlineData("br", "/sign-in/Token")]
    [InlineData("gzip", "/accounts/Login")]
    [InlineData("deflate", "/accounts/Login")]
    public async Task ABodyThatCannotBeDecodedIsRefusedAsBadInput(string encoding, string path)
    {
        using var host = new BackendHost(folder.FullName);
        await host.Ready.WaitAsync(TimeSpan.FromSeconds(20));
        var faults = new ConcurrentQueue<Exception>();
        host.Faulted += faults.Enqueue;
        using var client = new HttpClient { BaseAddress = host.Address }.Keyed(host.Key);

        for (var i = 0; i < 3; i++)
        {
            var body = new ByteArrayContent("""{"userId":"nobody","password":"none"} and no compression at all"""u8.ToArray());
            body.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            body.Headers.ContentEncoding.Add(encoding);
            using var answer = await client.PostAsync(path, body);
            Assert.Equal(400, (int)answer.StatusCode);
        }

        Assert.Empty(faults);
    }
}

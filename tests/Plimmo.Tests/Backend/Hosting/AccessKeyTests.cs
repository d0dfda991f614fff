using System.CommandLine;
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Plimmo.Backend;
using Plimmo.Backend.Chat;
using Plimmo.Backend.LogCollector;
using Plimmo.Backend.SolverLog;
using Plimmo.Backend.Spreadsheets;
using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>Only those who hold the servers' key are answered; everybody else is turned away before anything is done.</summary>
public sealed class AccessKeyTests : IDisposable
{
    private const string Key = "the-players-own-key-0123456789";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("plimmo-servers-");
    private readonly BackendHost host;

    public AccessKeyTests()
    {
        host = new BackendHost(folder.FullName, key: new AccessKey(Key));
        Assert.True(host.Ready.Wait(Patience));
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Delete(recursive: true);
    }

    /// <summary>A call of every kind that the servers take, and the status that answers it once the key is shown.</summary>
    public static TheoryData<string, string, string, string> Calls => new()
    {
        { "POST", "/accounts/CreateId", "{}", "200" },
        { "POST", "/accounts/Login", """{"userId":"nobody","password":"none"}""", "200" },
        { "GET", "/production/api/time.php", "", "200" },
        { "GET", "/no/such/route", "", "404" },
        { "GET", "/chat/socket/?EIO=4&transport=polling", "", "200" },
        { "GET", "/socket.io/?EIO=4&transport=polling", "", "200" },
        { "UPGRADE", "/chat/socket/?EIO=4&transport=websocket", "", "101" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void ACallWithoutTheKeyOrWithAnotherIsRefusedAndWithTheKeyInTheHeaderOrTheAddressIsAnswered(
        string method, string path, string body, string answered)
    {
        var query = path.Contains('?') ? "&" : "?";
        Assert.Equal("401", Status(method, path, null, body));
        Assert.Equal("403", Status(method, path, $"{AccessKey.Header}: {Key[..^1]}", body));
        Assert.Equal("403", Status(method, path, $"{AccessKey.Header}: {Key}x", body));
        Assert.Equal("403", Status(method, path, $"{AccessKey.Header}: {Key.ToUpperInvariant()}", body));
        Assert.Equal("403", Status(method, $"{path}{query}key={Key[1..]}", null, body));
        Assert.Equal("403", Status(method, path, $"{AccessKey.Header}: {Key}\r\n{AccessKey.Header}: {Key}", body));
        // Another name for the key is no key; the header wins over the address, so a wrong one there cannot be made good.
        Assert.Equal("401", Status(method, path, $"Key: {Key}", body));
        Assert.Equal("403", Status(method, $"{path}{query}key={Key}", $"{AccessKey.Header}: nope", body));

        Assert.Equal(answered, Status(method, path, $"{AccessKey.Header}: {Key}", body));
        Assert.Equal(answered, Status(method, $"{path}{query}{AccessKey.QueryName}={Uri.EscapeDataString(Key)}", null, body));
    }

    // A stranger's calls must spend nothing that a player needs: neither the pace of new accounts, nor the chat's places
    // for those who have not yet registered, nor a row of the database.
    [Fact]
    public void RefusedCallsMakeNoAccountSessionOrChatPlaceAndSpendNoPace()
    {
        var made = Post("/accounts/CreateId", "{}", Key);
        Assert.Contains("\"success\"", made);
        var (userId, password) = (Member(made, "userId"), Member(made, "password"));
        var login = $$"""{"userId":"{{userId}}","password":"{{password}}"}""";
        var (accounts, sessions) = Rows();

        for (var i = 0; i < 100; i++)
        {
            Assert.Equal("401", Status("POST", "/accounts/CreateId"));
            Assert.Equal("403", Status("POST", "/accounts/Login", $"{AccessKey.Header}: stolen", login));
        }

        for (var i = 0; i < ChatService.MostUnregistered + 10; i++)
        {
            Assert.Equal("401", Status("GET", "/chat/socket/?EIO=4&transport=polling"));
            Assert.Equal("401", Status("UPGRADE", "/chat/socket/?EIO=4&transport=websocket"));
        }

        Assert.Equal((accounts, sessions), Rows());
        for (var i = 1; i < 64; i++)
            Assert.Contains("\"success\"", Post("/accounts/CreateId", "{}", Key));
        Assert.Contains("\"success\"", Post("/accounts/Login", login, Key));
        Assert.Equal("200", Status("GET", "/chat/socket/?EIO=4&transport=polling", $"{AccessKey.Header}: {Key}"));
    }

    // A body that would be waited for whole before the route reads it is not waited for at all without the key: the
    // connection ends with the answer, as a close that the client reads to its end rather than a reset.
    [Theory]
    [InlineData("", "Content-Length: 60000", "{")]
    [InlineData("", "Transfer-Encoding: chunked", "")]
    [InlineData("", "Transfer-Encoding: chunked", "5\r\nab")]
    [InlineData("", "Transfer-Encoding: chunked", "2\r\n{}\r\n")]
    [InlineData("Plimmo-Key: wrong", "Transfer-Encoding: chunked", "")]
    [InlineData("Plimmo-Key: wrong", "Content-Length: 2", "")]
    public void ARefusalComesBeforeTheBodyAndClosesTheConnectionRatherThanReadWhatIsStillOwed(
        string key, string owed, string sent)
    {
        using var socket = Connect();
        var lines = string.Join("", new[] { key, owed }.Where(line => line.Length > 0).Select(line => line + "\r\n"));
        var head = $"POST /accounts/Login HTTP/1.1\r\nHost: {host.Address.Authority}\r\n{lines}\r\n{sent}";
        socket.Send(Encoding.ASCII.GetBytes(head));

        var answer = ReadToEnd(socket);
        Assert.StartsWith(key.Length == 0 ? "HTTP/1.1 401" : "HTTP/1.1 403", answer);
        Assert.Contains("Connection: close", answer, StringComparison.OrdinalIgnoreCase);
        Assert.EndsWith(key.Length == 0 ? "key is missing\"}" : "key is wrong\"}", answer);
    }

    // The collected records are read by whoever looks into the servers' folder, and often shown around.
    [Fact]
    public void AKeyShownInTheAddressOfARecordIsNotCollectedWithIt()
    {
        Assert.Equal("200", Status("GET", $"/log?event=shown&KEY={Key}&v1=a%2Bb+c"));
        Assert.Equal("200", Status("GET", "/log?event=own&key=the+records+own", $"{AccessKey.Header}: {Key}"));

        var records = host.Servers.Get<LogCollectorService>().ReadAll();
        Assert.Equal(new Dictionary<string, string> { ["event"] = "shown", ["v1"] = "a+b c" }, records[0]);
        Assert.Equal(new Dictionary<string, string> { ["event"] = "own", ["key"] = "the records own" }, records[1]);
        Assert.DoesNotContain(Key, File.ReadAllText(host.Servers.Get<LogCollectorService>().FilePath));
    }

    // A caller given the keyed address adds its own parameters to it, with or without the header too, and may log that
    // address in a record of its own: the key is in none of the files of the servers' folder all the same.
    [Fact]
    public async Task TheKeyIsInNoFileThatTheServersKeepWhereverAKeyedCallerPutsIt()
    {
        var (header, keyed) = ($"{AccessKey.Header}: {Key}", Uri.EscapeDataString(Key));
        var address = Uri.EscapeDataString($"http://127.0.0.1:5000/?key={Key}&x=1");
        Assert.Equal("200", Status("GET", $"/log?event=both&key={keyed}&v1=x", header));
        Assert.Equal("200", Status("GET", $"/log?event=inside&v1={address}&{AccessKey.QueryName}={keyed}"));
        Assert.Equal("200", Status("GET", $"/solver-log/log?RunGroup=g&AppId={keyed}&AppVersion=v{keyed}", header));
        Assert.Equal("200", Status("GET", $"/promotion/click/app-{keyed}", header));
        using var http = new HttpClient { BaseAddress = host.Address }.Keyed(Key);
        foreach (var (order, value) in new[] { ("createSheet", ""), ("setRow", $"[\"{Key}\",\"cell {Key}\"]") })
        {
            using var form = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["order"] = order, ["sheetId"] = "s", ["sheetName"] = $"run {Key}", ["row"] = "1", ["col"] = "1",
                ["value"] = value,
            });
            using var answer = await http.PostAsync("/spreadsheets/macros/s/any/exec", form);
            Assert.True(answer.IsSuccessStatusCode);
        }

        Assert.Equal(
            [
                new() { ["event"] = "both", ["v1"] = "x" },
                new() { ["event"] = "inside", ["v1"] = "http://127.0.0.1:5000/?key=…&x=1" },
                new() { ["event"] = "promotion_click", ["app"] = "app-…" },
            ],
            host.Servers.Get<LogCollectorService>().ReadAll());
        Assert.Equal(["", "v…"], host.Servers.Get<SolverLogService>().ReadAll("g")[1][..2]);
        Assert.Equal([["…", "cell …"]], host.Servers.Get<SpreadsheetService>().ReadSheet("s", "run …"));
        foreach (var file in Directory.EnumerateFiles(folder.FullName, "*", SearchOption.AllDirectories))
        {
            Assert.DoesNotContain(Key, file);
            Assert.DoesNotContain(Key, File.ReadAllText(file));
        }
    }

    [Fact]
    public void AKeyMadeForTheFolderIsForItsOwnerAloneAndStaysTheSameAtEveryStart()
    {
        var other = Directory.CreateTempSubdirectory("plimmo-servers-").FullName;
        try
        {
            var first = AccessKey.KeptIn(other).Text;
            Assert.Matches("^[0-9a-f]{64}$", first);
            Assert.Equal(first, AccessKey.KeptIn(other).Text);
            Assert.Equal(first, AccessKey.Read(other));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite,
                    File.GetUnixFileMode(Path.Combine(other, AccessKey.FileName)));
            }

            // An operator's own key, which servers over that folder take as it stands.
            File.WriteAllText(Path.Combine(other, AccessKey.FileName), "  chosen by hand\n");
            Assert.Equal("chosen by hand", AccessKey.KeptIn(other).Text);
            Assert.Equal([AccessKey.FileName], Directory.GetFiles(other).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    // What a player does by hand: the servers on a port of their own, the key of the user's choosing, the address as printed
    // on a terminal, which only the user reads; an output sent anywhere else, such as a log that others may read, is told
    // only where the key is.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AServeGivenTheUsersKeyPrintsItInItsAddressOnlyOnATerminalKeepsNoneAndOpensOnlyToIt(bool isTerminal)
    {
        var data = Path.Combine(folder.FullName, "served");
        var backend = typeof(BackendHost).Assembly.Location;
        string[] serving = ["dotnet", backend, "serve", "--data", data, "--port", "0"];
        var command = string.Join(' ', serving.Select(word => $"'{word}'"));
        var start = isTerminal
            ? new ProcessStartInfo("script", ["-qec", $"exec {command}", "/dev/null"])
            : new ProcessStartInfo(serving[0], serving[1..]);
        start.RedirectStandardOutput = start.RedirectStandardError = start.RedirectStandardInput = true;
        start.Environment[AccessKey.Variable] = "users+own key";
        using var serve = Process.Start(start)!;
        try
        {
            // A terminal may say something of its own first, such as the shell's word on a locale it cannot set.
            string said;
            do
                said = (await serve.StandardOutput.ReadLineAsync().WaitAsync(Patience))!;
            while (!said.Contains("Serving", StringComparison.Ordinal));
            var told = said[said.IndexOf("Serving", StringComparison.Ordinal)..].Split(" at ")[1].Split(' ');
            var address = new Uri(told[0]);
            if (isTerminal)
                Assert.Equal("?key=users%2Bown%20key", address.Query);
            else
                Assert.Equal(("", "with the key in PLIMMO_SERVERS_KEY"), (address.Query, string.Join(' ', told[1..6])));
            address = new Uri(address.GetLeftPart(UriPartial.Authority));
            foreach (var call in Calls)
            {
                var (method, path, body, answered) = ((string)call[0], (string)call[1], (string)call[2], (string)call[3]);
                var query = path.Contains('?') ? "&" : "?";
                Assert.Equal("401", Status(address, method, path, null, body));
                Assert.Equal("403", Status(address, method, path, $"{AccessKey.Header}: {Key}", body));
                Assert.Equal(answered, Status(address, method, path, $"{AccessKey.Header}: users+own key", body));
                Assert.Equal(answered, Status(address, method, $"{path}{query}key=users%2Bown%20key", null, body));
            }

            Assert.False(File.Exists(Path.Combine(data, AccessKey.FileName)));
        }
        finally
        {
            serve.Kill(entireProcessTree: true);
            await serve.WaitForExitAsync();
        }
    }

    // The flood verb at a small size: a real serve under the heap that a container gives, every kind of call without the key
    // or with a wrong one, each refused, and the player answered after them.
    [UnixFact]
    public void EveryCallOfStrangersWithoutTheKeyIsRefusedAndTheServersStillAnswer() => Assert.Equal(0,
        new RootCommand { FloodCommand.Build() }.Parse(["flood", "strangers", "--requests", "4000"]).Invoke());

    [Fact]
    public void ServersHandedTheirKeyInMemoryKeepNoneInTheirFolder() =>
        Assert.False(File.Exists(Path.Combine(folder.FullName, AccessKey.FileName)));

    private string Status(string method, string path, string? header = null, string body = "") =>
        Status(host.Address, method, path, header, body);

    private static string Status(Uri address, string method, string path, string? header, string body)
    {
        using var socket = Connect(address);
        var upgrade = method == "UPGRADE"
            ? "Upgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\n"
              + "Sec-WebSocket-Version: 13\r\n"
            : "";
        var lines = header is null ? "" : header + "\r\n";
        var verb = method == "UPGRADE" ? "GET" : method;
        var length = verb == "POST" ? $"Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\n" : "";
        var request = $"{verb} {path} HTTP/1.1\r\nHost: {address.Authority}\r\n{lines}{upgrade}{length}\r\n{body}";
        socket.Send(Encoding.UTF8.GetBytes(request));
        var reply = new byte[256];
        var count = socket.Receive(reply);
        var status = Encoding.ASCII.GetString(reply, 0, count);
        return status.StartsWith("HTTP/1.1 ", StringComparison.Ordinal) ? status[9..12] : status;
    }

    private string Post(string path, string body, string key)
    {
        using var http = new HttpClient { BaseAddress = host.Address };
        http.DefaultRequestHeaders.Add(AccessKey.Header, key);
        return http.PostAsync(path, new StringContent(body)).Result.Content.ReadAsStringAsync().Result;
    }

    private static string Member(string reply, string name) =>
        System.Text.Json.JsonDocument.Parse(reply).RootElement.GetProperty(name).GetString()!;

    private (long Accounts, long Sessions) Rows() => (host.Servers.Store.Scalar<long>($"SELECT COUNT(*) FROM accounts"),
        host.Servers.Store.Scalar<long>($"SELECT COUNT(*) FROM sessions"));

    private Socket Connect() => Connect(host.Address);

    private static Socket Connect(Uri address)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)
        {
            ReceiveTimeout = (int)Patience.TotalMilliseconds,
        };
        socket.Connect(address.Host, address.Port);
        return socket;
    }

    private static string ReadToEnd(Socket socket)
    {
        var read = new StringBuilder();
        var buffer = new byte[4096];
        for (int count; (count = socket.Receive(buffer)) > 0;)
            read.Append(Encoding.ASCII.GetString(buffer, 0, count));
        return read.ToString();
    }
}

using System.Net.Sockets;

namespace Plimmo.Device;

/// <summary>
/// The device's connection. The configuration names the servers by one fixed host; the port they really listen on is known
/// only at start, when the host calls <see cref="Connect"/>, so every address passes through <see cref="Resolve"/>.
/// </summary>
public static class Network
{
    public const string ServersHost = "plimmo.localhost";
    public const string ServersRoot = $"http://{ServersHost}";

    /// <summary>The header in which every request to the servers, and every chat connection, shows their key.</summary>
    public const string KeyHeader = "Plimmo-Key";

    private static readonly TimeSpan ProbeInterval = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan ProbePatience = TimeSpan.FromMilliseconds(250);
    private static Uri? servers;
    private static string? serversKey;
    private static Timer? watcher;
    private static volatile bool serversAnswer;

    /// <summary>Cuts the connection without forgetting the servers.</summary>
    public static bool AirplaneMode { get; set; }

    /// <summary>
    /// The pass that the servers' sign-in asks for, which lies in their data folder for the user who runs them alone. The host
    /// says where to read it; with none, the sign-in sheets cannot vouch for anyone.
    /// </summary>
    public static Func<string?> SignInPass { get; set; } = () => null;

    /// <summary>Whether the servers can be reached, which is all that "online" means to the game.</summary>
    public static bool IsReachable => serversAnswer && !AirplaneMode;

    /// <summary>Uses servers that live as long as this process does, which answer whoever shows <paramref name="key"/>.</summary>
    public static void Connect(Uri address, string? key = null)
    {
        Disconnect();
        servers = address;
        serversKey = key;
        serversAnswer = true;
    }

    /// <summary>Uses another process's servers, and keeps looking whether they are up.</summary>
    public static void ConnectAndWatch(Uri address, string? key = null)
    {
        Connect(address, key);
        serversAnswer = Answers(address);
        watcher = new Timer(_ => Probe(address), null, ProbeInterval, ProbeInterval);
    }

    public static void Disconnect()
    {
        watcher?.Dispose();
        watcher = null;
        servers = null;
        serversKey = null;
        serversAnswer = false;
    }

    /// <summary>
    /// The servers' key, to be shown in <see cref="KeyHeader"/>, for an address that <see cref="Resolve"/> gave; null for one
    /// elsewhere, which is never shown it.
    /// </summary>
    public static string? KeyFor(Uri resolved) =>
        servers is { } real && serversKey is { } key && resolved.Authority == real.Authority ? key : null;

    /// <summary>Where to connect for an HTTP or WebSocket address; null while the device is offline.</summary>
    public static Uri? Resolve(Uri address)
    {
        if (!IsReachable || servers is not { } real)
            return null;

        return address.Host == ServersHost ? new Uri($"{address.Scheme}://{real.Authority}{address.PathAndQuery}") : address;
    }

    /// <summary>Takes an address apart while the window opens, as the first one taken apart readies the address parser.</summary>
    [WarmUp]
    private static void ParseEarly() => _ = new Uri($"{ServersRoot}/").Host;

    private static void Probe(Uri address)
    {
        var answers = Answers(address);
        if (address == servers)
            serversAnswer = answers;
    }

    private static bool Answers(Uri address)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            var connecting = socket.BeginConnect(address.IdnHost, address.Port, null, null);
            return connecting.AsyncWaitHandle.WaitOne(ProbePatience) && socket.Connected;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}

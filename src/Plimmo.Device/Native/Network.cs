using System.Net;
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

    internal static readonly TimeSpan ProbeInterval = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan ProbePatience = TimeSpan.FromMilliseconds(250);
    private static Uri? servers;
    private static string? serversKey;
    private static ITimer? watcher;
    private static volatile bool serversAnswer;

    /// <summary>The clock on which the watch looks whether the servers are up.</summary>
    internal static TimeProvider WatchClock { get; set; } = TimeProvider.System;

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
        watcher = WatchClock.CreateTimer(_ => Probe(address), null, ProbeInterval, ProbeInterval);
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
        try
        {
            return Dns.GetHostAddresses(address.IdnHost).Any(ip => Answers(new IPEndPoint(ip, address.Port)));
        }
        catch (SocketException)
        {
            return false;
        }
    }

    // The socket itself is asked whether its connection was made, on this thread: a connection that the system made within
    // the patience counts however long a busy machine left this thread waiting. A wait for a completion handed to the thread
    // pool counted only if the pool ran it within the patience, so servers that were up read as down under load.
    private static bool Answers(IPEndPoint servers)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
        try
        {
            socket.Connect(servers);
        }
        catch (SocketException error) when (error.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
        {
        }
        catch (SocketException)
        {
            return false;
        }

        return socket.Poll(ProbePatience, SelectMode.SelectWrite)
            && socket.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error) is 0;
    }
}

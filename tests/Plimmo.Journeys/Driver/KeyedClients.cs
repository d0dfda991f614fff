using System.Net.WebSockets;
using Plimmo.Backend;

namespace Plimmo.Journeys;

/// <summary>How the tools' and tests' own clients show the servers' key, as the game's clients do.</summary>
public static class KeyedClients
{
    /// <summary>The client, showing the key with every request it sends.</summary>
    public static HttpClient Keyed(this HttpClient client, string key)
    {
        client.DefaultRequestHeaders.Add(AccessKey.Header, key);
        return client;
    }

    /// <summary>The socket, showing the key as it opens.</summary>
    public static ClientWebSocket Keyed(this ClientWebSocket socket, string key)
    {
        socket.Options.SetRequestHeader(AccessKey.Header, key);
        return socket;
    }

    /// <summary>The line of a request's head that shows the key, for a request written by hand.</summary>
    public static string KeyLine(string key) => $"{AccessKey.Header}: {key}\r\n";
}

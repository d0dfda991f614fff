using System.Net.WebSockets;
using Plimmo.Backend;

namespace Plimmo.Journeys;

/// <summary>How the tools' and tests' own clients show the servers' key, as the game's clients do.</summary>
public static class KeyedClients
{
    /// <summary>The client, showing the key with every request it sends; with none, a stranger's that shows nothing.</summary>
    public static HttpClient Keyed(this HttpClient client, string? key)
    {
        if (key is not null)
            client.DefaultRequestHeaders.Add(AccessKey.Header, key);
        return client;
    }

    /// <summary>The socket, showing the key as it opens; with none, a stranger's.</summary>
    public static ClientWebSocket Keyed(this ClientWebSocket socket, string? key)
    {
        if (key is not null)
            socket.Options.SetRequestHeader(AccessKey.Header, key);
        return socket;
    }

    /// <summary>The line of a request's head that shows the key, for a request written by hand; none for a stranger.</summary>
    public static string KeyLine(string? key) => key is null ? "" : $"{AccessKey.Header}: {key}\r\n";
}

using System.Net;
using System.Net.Sockets;

namespace Plimmo.Tests.Device.Native;

/// <summary>A web listener on a free port of this machine, standing for the servers or for somewhere else.</summary>
internal static class LocalListener
{
    public static HttpListener Start()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var listener = new HttpListener { Prefixes = { $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/" } };
        probe.Stop();
        listener.Start();
        return listener;
    }
}

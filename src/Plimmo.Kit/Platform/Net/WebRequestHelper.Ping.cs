using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace KorvoModule.Network;

public static partial class WebRequestHelper
{
    /// <summary>The host's ping time in milliseconds, or -1. This time-out counts real time, pauses included.</summary>
    public static async Task<int> CheckPing(string hostName, float timeout)
    {
        using var _ = FrameLoop.Current.HoldClock();
        if (await FindIPv4Address(hostName) is not { } address)
            return -1;

        try
        {
            using var ping = new Ping();
            var reply = await ping.SendPingAsync(address, TimeSpan.FromSeconds(timeout));
            return reply.Status == IPStatus.Success ? (int)reply.RoundtripTime : -1;
        }
        catch (Exception error) when (error is PingException or PlatformNotSupportedException)
        {
            return -1;
        }
    }

    private static async Task<IPAddress?> FindIPv4Address(string hostName)
    {
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(hostName);
            return addresses.FirstOrDefault(address => address.AddressFamily == AddressFamily.InterNetwork);
        }
        catch (Exception error) when (error is SocketException or ArgumentException)
        {
            Log.Info($"Host name look-up failed for {hostName}: {error.Message}");
            return null;
        }
    }
}

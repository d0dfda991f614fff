using Plimmo.Backend;

namespace Plimmo.Desktop;

/// <summary>
/// The servers of another process that <c>--server</c> names, and the key they ask for: the one in the address, as
/// <c>serve</c> prints it, or the user's own from the environment, or for servers on this machine the one they keep in the
/// default data folder, where a plain <c>serve</c> keeps it.
/// </summary>
internal static class ServersAddress
{
    /// <summary>The address without its key, which goes no further than this, and the key.</summary>
    public static (Uri Address, string? Key) Read(Uri given, string? environment, Func<string?> kept)
    {
        string? inAddress = null;
        var rest = new List<string>();
        foreach (var pair in given.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            if (pair.StartsWith($"{AccessKey.QueryName}=", StringComparison.Ordinal))
                inAddress = Uri.UnescapeDataString(pair[(AccessKey.QueryName.Length + 1)..].Replace('+', ' '));
            else
                rest.Add(pair);
        }

        var address = new UriBuilder(given) { Query = string.Join('&', rest) }.Uri;
        var key = Given(inAddress) ?? Given(environment) ?? (given.IsLoopback ? Given(kept()) : null);
        return (address, key);
    }

    /// <summary>What <see cref="Read(Uri, string?, Func{string?})"/> finds for this user on this machine.</summary>
    public static (Uri Address, string? Key) Read(Uri given) => Told(Read(
        given, Environment.GetEnvironmentVariable(AccessKey.Variable), () => AccessKey.Read(Servers.DefaultDataFolder)));

    /// <summary>
    /// Tells of finding no key as an error, which the window's console shows as it stands: every request of the window
    /// would be refused.
    /// </summary>
    internal static (Uri Address, string? Key) Told((Uri Address, string? Key) read)
    {
        if (read.Key is null)
        {
            Log.Error($"There is no key for the servers at {read.Address}, which answer nobody without it: give --server "
                + $"the address that serve prints, or the key in {AccessKey.Variable}.");
        }

        return read;
    }

    private static string? Given(string? key) => key?.Trim() is { Length: > 0 } text ? text : null;
}

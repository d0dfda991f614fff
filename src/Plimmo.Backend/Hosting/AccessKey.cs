using System.Security.Cryptography;
using System.Text;

namespace Plimmo.Backend;

/// <summary>
/// The key without which the servers answer nobody. Every process of this machine can reach their port, but only the user
/// who started them can read the key: from the environment, or from a file in their data folder closed to everybody else.
/// </summary>
public sealed class AccessKey
{
    /// <summary>The header that carries the key.</summary>
    public const string Header = "Plimmo-Key";

    /// <summary>The query parameter that carries it for a client that cannot set headers, such as a page's socket.</summary>
    public const string QueryName = "key";

    /// <summary>Where the user may give the servers a key of their own.</summary>
    public const string Variable = "PLIMMO_SERVERS_KEY";

    /// <summary>Where the servers keep the key they made, in their data folder.</summary>
    public const string FileName = "access.key";

    // Longer than any key that anybody gives is no key at all, and is not worth encoding to find that out.
    private const int LongestGiven = 1024;

    private readonly byte[] expected;

    public AccessKey(string text)
    {
        if (!IsKey(text))
            throw new ArgumentException(Shape, nameof(text));

        Text = text;
        expected = Encoding.UTF8.GetBytes(text);
    }

    private static string Shape => $"a key is one line of 1 to {LongestGiven} characters with no space around it";

    public string Text { get; }

    /// <summary>The key that the user gave in the environment, if any.</summary>
    public static AccessKey? FromEnvironment() => Environment.GetEnvironmentVariable(Variable)?.Trim() switch
    {
        null or "" => null,
        var given when IsKey(given) => new AccessKey(given),
        _ => throw new IOException($"{Variable} holds no key: {Shape}."),
    };

    /// <summary>A new random key, which only the process that holds it knows.</summary>
    public static AccessKey MakeRandom() => new(RandomNumberGenerator.GetHexString(64, lowercase: true));

    /// <summary>
    /// The servers' key over this data folder: the environment's, or else the one kept in the folder, made at random with
    /// the first start and the same at every start after it.
    /// </summary>
    public static AccessKey ForServers(string dataFolder) => FromEnvironment() ?? KeptIn(dataFolder);

    /// <summary>
    /// The key kept in the data folder, or null when there is none that can be read, or none that only this user could have
    /// put there.
    /// </summary>
    public static string? Read(string dataFolder)
    {
        try
        {
            if (KeyPlace.WhyNot(dataFolder, FileName) is not null)
                return null;
            return File.ReadAllText(Path.Combine(dataFolder, FileName)).Trim() is { Length: > 0 } text ? text : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether the text given is this key, in a time that does not depend on how much of it is right.</summary>
    public bool Admits(ReadOnlySpan<char> given)
    {
        if (given.IsEmpty || given.Length > LongestGiven)
            return false;

        Span<byte> bytes = stackalloc byte[Encoding.UTF8.GetMaxByteCount(given.Length)];
        var length = Encoding.UTF8.GetBytes(given, bytes);
        return CryptographicOperations.FixedTimeEquals(expected, bytes[..length]);
    }

    /// <summary>The text with this key, wherever it stands in it, shown as "…".</summary>
    public string Unshown(string text) =>
        text.Contains(Text, StringComparison.Ordinal) ? text.Replace(Text, "…", StringComparison.Ordinal) : text;

    private static bool IsKey(string text) =>
        text.Length is > 0 and <= LongestGiven && text.Trim().Length == text.Length && !text.AsSpan().ContainsAny('\r', '\n');

    /// <summary>The key as the folder keeps it, or as made now when it keeps none.</summary>
    /// <exception cref="IOException">Another user could have put a key there, or could replace the one made.</exception>
    internal static AccessKey KeptIn(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (KeyPlace.WhyNot(dataFolder, FileName) is { } why)
        {
            throw new IOException($"The servers take no key from {path}, since {why}, so that another user of this computer "
                + $"could have put it there or could replace it. Close the folder and the key to others (chmod go-w on the "
                + $"folder, chmod 600 on the key, both the user's own), or give the key in {Variable}.");
        }

        if (Read(dataFolder) is { } kept)
            return IsKey(kept) ? new AccessKey(kept) : throw new IOException($"{path} holds no key: {Shape}.");

        // Written whole under another name first, so that servers starting beside these never read half a key; the one that
        // comes second finds the name taken and uses what the first put there.
        var made = MakeRandom();
        var draft = $"{path}.{Environment.ProcessId}.{RandomNumberGenerator.GetHexString(8)}";
        OwnerOnly.Create(draft, made.Text);
        try
        {
            File.Move(draft, path, overwrite: File.Exists(path) && Read(dataFolder) is null);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another start made it first.
        }
        finally
        {
            File.Delete(draft);
        }

        return Read(dataFolder) is { } text
            ? new AccessKey(text)
            : throw new IOException($"The servers' key cannot be kept in {path}.");
    }
}

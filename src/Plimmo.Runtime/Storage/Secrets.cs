using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.DataProtection;

namespace Plimmo.Runtime;

/// <summary>
/// Texts that must not lie in the clear, such as the login record. Each is encrypted and written as soon as it is set, apart
/// from the preferences. They live in memory only until a <see cref="ProfileFolder"/> is opened.
/// </summary>
public static class Secrets
{
    private static readonly Dictionary<string, string> Known = [];
    private static readonly Lock Gate = new();
    private static string? folder;
    private static IDataProtectionProvider? protection;

    /// <summary>The secret, or null when there is none or it can no longer be decrypted.</summary>
    public static string? Get(string id)
    {
        lock (Gate)
        {
            if (Known.TryGetValue(id, out var text))
                return text;
            if (PathOf(id) is not { } path || !File.Exists(path))
                return null;

            try
            {
                return Known[id] = Encoding.UTF8.GetString(ProtectorOf(id).Unprotect(File.ReadAllBytes(path)));
            }
            catch (CryptographicException)
            {
                Log.Warning($"The secret '{id}' cannot be decrypted and was set aside as {ProfileFolder.SetAside(path)}.");
                return null;
            }
        }
    }

    /// <summary>
    /// Opens the key ring on a worker thread, when there is one: that takes tens of milliseconds, which the first secret that
    /// the start-up reads would otherwise spend on the main thread.
    /// </summary>
    public static void WarmUp() => ThreadPool.QueueUserWorkItem(static _ => OpenKeys());

    internal static void OpenKeys()
    {
        lock (Gate)
        {
            try
            {
                if (KeysFolder is { } keys && Directory.Exists(keys) && Directory.EnumerateFiles(keys).Any())
                    ProtectorOf("").Protect([]);
            }
            catch (Exception error) when (error is CryptographicException or IOException or UnauthorizedAccessException)
            {
                // The first secret read meets the same fault, and says what it is.
            }
        }
    }

    public static void Set(string id, string text)
    {
        lock (Gate)
        {
            if (PathOf(id) is { } path)
            {
                var sealedText = ProtectorOf(id).Protect(Encoding.UTF8.GetBytes(text));
                AtomicFile.WriteBytes(path, sealedText);
            }

            Known[id] = text;
        }
    }

    public static void Delete(string id)
    {
        lock (Gate)
        {
            Known.Remove(id);
            if (PathOf(id) is { } path)
                File.Delete(path);
        }
    }

    /// <summary>Back to an empty store in memory: what a test starts from.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Known.Clear();
            folder = null;
            protection = null;
        }
    }

    internal static void Attach(string secretsFolder)
    {
        lock (Gate)
        {
            Reset();
            folder = Directory.CreateDirectory(secretsFolder).FullName;
        }
    }

    private static string? KeysFolder => folder is null ? null : Path.Combine(folder, "keys");

    private static string? PathOf(string id) =>
        folder is null ? null : Path.Combine(folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(id))));

    private static IDataProtector ProtectorOf(string id)
    {
        protection ??= DataProtectionProvider.Create(new DirectoryInfo(KeysFolder!), builder =>
        {
            builder.SetApplicationName("Plimmo");
            if (OperatingSystem.IsWindows())
                builder.ProtectKeysWithDpapi();
        });
        return protection.CreateProtector("Secrets", id);
    }
}

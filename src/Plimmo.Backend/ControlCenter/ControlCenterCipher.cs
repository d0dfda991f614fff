using System.Security.Cryptography;
using System.Text;

namespace Plimmo.Backend.ControlCenter;

/// <summary>
/// The control center's cipher: AES-128 in CBC mode with the key as its own initialisation vector. Games pad by characters and
/// then with zero bytes; replies are padded by bytes, which the games' unpadding reads the same way.
/// </summary>
public sealed class ControlCenterCipher(string key)
{
    private readonly byte[] key = Encoding.UTF8.GetBytes(key).Length == 16
        ? Encoding.UTF8.GetBytes(key)
        : throw new Refusal("the control center's key must be 16 bytes");

    public string Encrypt(string text)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), key, PaddingMode.PKCS7));
    }

    /// <summary>A game's text; null when it is not one.</summary>
    public string? Decrypt(string base64)
    {
        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            var bytes = aes.DecryptCbc(Convert.FromBase64String(base64), key, PaddingMode.None);
            var text = Encoding.UTF8.GetString(bytes).TrimEnd('\0');
            return text.Length > 0 && text[^1] is var pad && pad is >= (char)1 and <= (char)16 && pad <= text.Length
                ? text[..^pad]
                : null;
        }
        catch (Exception error) when (error is FormatException or CryptographicException)
        {
            return null;
        }
    }
}

using System.Security.Cryptography;
using System.Text;
using KorvoPlatform.Core.Security;
using KorvoPlatform.VornConfig;

namespace Zelmora;

/// <summary>
/// The text cipher shared with the control center: AES-128 in CBC mode, with the key as its own initialisation vector. It
/// pads by characters and then with zero bytes, and checks no padding; the server does the same, so this must not change.
/// </summary>
public static class Encryptor
{
    private const int BlockSize = 16;

    private static byte[] rijnKey => Encoding.UTF8.GetBytes(PlatformSettings.Current.cipherKey);

    // The server expects the key again as the initialisation vector.
    private static byte[] rijnIV => rijnKey;

    public static string Encrypt(string text) => Encrypt(text, rijnKey, rijnIV);

    public static string Encrypt(string text, byte[] key, byte[] iv)
    {
        using var aes = Cipher.WithKey(key);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(PKCS7_Pad(text)), iv, PaddingMode.Zeros));
    }

    public static string Decrypt(string base64) => Decrypt(base64, rijnKey, rijnIV);

    public static string Decrypt(string base64, byte[] key, byte[] iv)
    {
        using var aes = Cipher.WithKey(key);
        var bytes = aes.DecryptCbc(Convert.FromBase64String(base64), iv, PaddingMode.None);
        return PKCS7_UnPad(Encoding.UTF8.GetChars(bytes));
    }

    public static char[] PKCS7_Pad(string text)
    {
        var count = BlockSize - text.Length % BlockSize;
        return [.. text, .. Enumerable.Repeat((char)count, count)];
    }

    public static string PKCS7_UnPad(char[] characters)
    {
        // The server pads by bytes, so a reply with accents in it has fewer characters than whole blocks.
        Debugger.Assert(characters.Length % BlockSize == 0 || Encoding.UTF8.GetByteCount(characters) % BlockSize == 0);
        return new string(characters, 0, characters.Length - characters[^1]);
    }

    public static string EncodeWithKey(string text, string key)
    {
        Debugger.AssertNotEmpty(text, "Encryptor.EncodeWithKey text");
        Debugger.AssertNotEmpty(key, "Encryptor.EncodeWithKey key");
        return Convert.ToBase64String(text.Select((character, i) => (byte)(character ^ key[i % key.Length])).ToArray());
    }
}

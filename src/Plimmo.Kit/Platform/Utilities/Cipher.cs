using System.Security.Cryptography;
using System.Text;

namespace KorvoPlatform.Core.Security;

/// <summary>AES in CBC mode with standard padding, between UTF-8 text and Base64. The caller holds the key.</summary>
public static class Cipher
{
    public static string Encrypt(string plainText, byte[] key, byte[] iv)
    {
        using var aes = WithKey(key);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv));
    }

    public static string Decrypt(string cipherText, byte[] key, byte[] iv)
    {
        using var aes = WithKey(key);
        return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(cipherText), iv));
    }

    internal static Aes WithKey(byte[] key)
    {
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }
}

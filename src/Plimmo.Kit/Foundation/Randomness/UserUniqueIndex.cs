using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace KorvoModule.Utility;

/// <summary>Sorts this device into one of a number of groups, the same one in every run.</summary>
public static class UserUniqueIndex
{
    private static byte[]? hashedVid;

    public static byte[] HashedVid => hashedVid ??= MD5.HashData(Encoding.ASCII.GetBytes(Zelmora.Profile.VID));

    public static int GetUniqueIndex(int max) => BucketOf(HashedVid, max);

    internal static int BucketOf(byte[] digest, int max) =>
        (int)(Math.Abs((long)BinaryPrimitives.ReadInt32LittleEndian(digest)) % max);
}

using System.Text;
using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>Damage done to a save's bytes where they lie in the file, as a disk does it, past the database's own calls.</summary>
internal static class SaveDamage
{
    /// <summary>
    /// Flips the given bits of the name's bytes (bit 0 the first byte's lowest) wherever the name lies in the file, as in the
    /// table's leaf and in a page above it that repeats it; returns the name as the player is told it reads now.
    /// </summary>
    public static string FlipName(string file, string name, params int[] bits)
    {
        var spelled = Encoding.UTF8.GetBytes(name);
        var damaged = spelled.ToArray();
        foreach (var bit in bits)
            damaged[bit / 8] ^= (byte)(1 << (bit % 8));
        Replace(file, spelled, at => damaged);
        return new SavedRow(damaged, SavedKind.Integer, [], null).ReadableName;
    }

    /// <summary>
    /// Flips bits of the bytes that follow the name in its row, where the row's value begins: a number's bytes, biggest first,
    /// or a text's.
    /// </summary>
    public static void FlipValue(string file, string name, int valueByte, int mask)
    {
        var bytes = File.ReadAllBytes(file);
        var spelled = Encoding.UTF8.GetBytes(name);
        var found = 0;
        foreach (var at in DamagedStarts.NamesAt(bytes, spelled))
        {
            bytes[at + spelled.Length + valueByte] ^= (byte)mask;
            found++;
        }

        Assert.True(found > 0, $"{name} is not in {file}");
        File.WriteAllBytes(file, bytes);
    }

    private static void Replace(string file, byte[] spelled, Func<int, byte[]> with)
    {
        var bytes = File.ReadAllBytes(file);
        var places = DamagedStarts.NamesAt(bytes, spelled);
        Assert.True(places.Count > 0, $"{Encoding.UTF8.GetString(spelled)} is not in {file}");
        foreach (var at in places)
            with(at).CopyTo(bytes, at);
        File.WriteAllBytes(file, bytes);
    }
}

using System.Text;
using Microsoft.Data.Sqlite;

namespace Plimmo.Tests.Runtime;

/// <summary>
/// A saved value whose name a flipped bit has changed, in a file that passes the database's own check. They open the
/// process's one profile, and take their turns with the others that do.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class DamagedNamesTests : IDisposable
{
    private static readonly SavedNames Known = new(
        ["HIGHEST_CLEARED_LEVEL_NUMBER_KEY", "PIGGYBANK_COINS", "PIGGYBANK_STATE", "SEEN_POPUP_AAAA", "SEEN_POPUP_AABB"],
        [("DATA_CONTEXT_KEY_", "")]);

    private readonly string home = Directory.CreateTempSubdirectory("plimmo-test-").FullName;

    public DamagedNamesTests()
    {
        ProfileFolder.Open(home);
        Prefs.SetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", 21);
        Prefs.SetInt("PIGGYBANK_COINS", 775);
        Prefs.SetInt("PIGGYBANK_STATE", 1);
        Prefs.SetString("DATA_CONTEXT_KEY_20", "20000 3 1");
        Prefs.SetString("DATA_CONTEXT_KEY_21", "21000 3 1");
        ProfileFolder.Close();
    }

    private string PrefsPath => Path.Combine(home, "prefs.db");

    public void Dispose()
    {
        ProfileFolder.Close();
        Directory.Delete(home, recursive: true);
    }

    /// <summary>
    /// One bit, the high bit that leaves a byte no longer text, or two bytes wrong in a name: the value is read under its own
    /// name, the player hears of it, and the file holds it there from then on.
    /// </summary>
    [Theory]
    [InlineData("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", 3, 0x01, -1, 21)]
    [InlineData("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", 31, 0x20, -1, 21)]
    [InlineData("PIGGYBANK_COINS", 0, 0x80, -1, 775)]
    [InlineData("PIGGYBANK_COINS", 10, 0x02, 12, 775)]
    [InlineData("DATA_CONTEXT_KEY_21", 5, 0x04, -1, "21000 3 1")]
    public void AValueUnderANameOneOrTwoBitsOffIsReadUnderItsOwn(string name, int at, int bit, int alsoAt, object value)
    {
        var found = Flip(name, at, bit, alsoAt);
        ProfileFolder.Open(home);

        var damaged = Prefs.MendNames(Known);

        Assert.Equal([name], damaged.Select(entry => entry.Name));
        Assert.Equal($"{value}", Prefs.GetString(name, $"{Prefs.GetInt(name, -1)}"));
        Assert.Equal(5, Prefs.Keys.Count);
        Assert.Same(damaged[0], Assert.Single(Prefs.DamagedNames));
        Assert.Equal(found, damaged[0].Found);
        ProfileFolder.Close();
        var saved = SavedPrefs.Read(PrefsPath);
        Assert.Equal(5, saved.Count);
        Assert.Equal($"{value}", $"{saved[name]}");
        ProfileFolder.Open(home);
        Assert.Empty(Prefs.MendNames(Known));
    }

    /// <summary>
    /// What is not told from the name alone is left: a number flipped in a family's varying part names another member of it,
    /// and a near name beside the whole one is a stray copy, whose value the whole one already holds.
    /// </summary>
    [Theory]
    [InlineData("DATA_CONTEXT_KEY_21", 18, 0x02)]
    [InlineData("MADE_BY_ANOTHER_VERSION", 0, 0)]
    public void WhatIsNoDamageOrCannotBeToldIsLeft(string name, int at, int bit)
    {
        if (bit == 0)
            Write(name, 5);
        else
            Flip(name, at, bit);
        ProfileFolder.Open(home);
        Prefs.SetInt("PIGGYBANK_COINR", 3);

        Assert.Empty(Prefs.MendNames(Known));
        Assert.Equal((bit == 0 ? 7 : 6, 775, 3),
            (Prefs.Keys.Count, Prefs.GetInt("PIGGYBANK_COINS"), Prefs.GetInt("PIGGYBANK_COINR")));
    }

    /// <summary>
    /// A name as near to one of the game's as to another, or two names near to the same one: none can be told to be it, so
    /// each value is kept aside and told, and the game's names start as they would without them.
    /// </summary>
    [Fact]
    public void ANameAsNearToTwoIsKeptAsideAndTold()
    {
        Write("SEEN_POPUP_AABA", 1);
        Flip("PIGGYBANK_STATE", 14, 0x01);
        ProfileFolder.Open(home);
        Prefs.SetInt("PIGGYBANK_STATF", 2);

        var damaged = Prefs.MendNames(Known);

        Assert.Equal(
            [
                ("PIGGYBANK_STATD", "PIGGYBANK_STATE"), ("PIGGYBANK_STATF", "PIGGYBANK_STATE"),
                ("SEEN_POPUP_AABA", "SEEN_POPUP_AAAA"),
            ],
            damaged.Where(entry => entry.Name is null).Select(entry => (entry.Found, entry.Nearest[0])));
        Assert.Equal(["SEEN_POPUP_AAAA", "SEEN_POPUP_AABB"], damaged.Single(entry => entry.Found == "SEEN_POPUP_AABA").Nearest);
        Assert.False(Prefs.Has("SEEN_POPUP_AAAA") || Prefs.Has("SEEN_POPUP_AABB") || Prefs.Has("PIGGYBANK_STATE"));
        Assert.Equal(1, Prefs.GetInt(SavedNames.AsideMark + "SEEN_POPUP_AABA"));
        ProfileFolder.Close();
        Assert.Equal("1", SavedPrefs.Read(PrefsPath)[SavedNames.AsideMark + "SEEN_POPUP_AABA"]);
    }

    /// <summary>Flips bits of the name where it lies in the file, as damage on a disk would; returns how it reads.</summary>
    private string Flip(string name, int at, int bit, int alsoAt = -1)
    {
        var bytes = File.ReadAllBytes(PrefsPath);
        var spelled = Encoding.ASCII.GetBytes(name);
        var found = 0;
        for (var start = bytes.AsSpan().IndexOf(spelled); start >= 0;)
        {
            bytes[start + at] ^= (byte)bit;
            if (alsoAt >= 0)
                bytes[start + alsoAt] ^= 0x01;
            found++;
            var next = bytes.AsSpan(start + 1).IndexOf(spelled);
            start = next < 0 ? -1 : start + 1 + next;
        }

        Assert.True(found > 0, name);
        File.WriteAllBytes(PrefsPath, bytes);
        var damaged = spelled.ToArray();
        damaged[at] ^= (byte)bit;
        if (alsoAt >= 0)
            damaged[alsoAt] ^= 0x01;
        return Encoding.UTF8.GetString(damaged);
    }

    private void Write(string name, int value)
    {
        using var connection = new SqliteConnection($"Data Source={PrefsPath};Pooling=false");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO prefs VALUES ($key, $value)";
        command.Parameters.AddWithValue("$key", name);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }
}

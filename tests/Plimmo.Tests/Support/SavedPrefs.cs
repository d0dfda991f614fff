/*
 * Reads the prefs table of a SQLite save into a dictionary over a connection of its own.
 */
using Microsoft.Data.Sqlite;

namespace Plimmo.Tests;

/// <summary>What a save holds, read straight from its file, numbers as their text.</summary>
internal static class SavedPrefs
{
    public static Dictionary<string, object> Read(string file)
    {
        // Without pooling, disposing the connection really closes the file.
        using var connection = new SqliteConnection($"Data Source={file};Pooling=false");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs";
        using var rows = command.ExecuteReader();
        var entries = new Dictionary<string, object>();
        // An integer 5 becomes the text "5"; other values keep the type SQLite gives them.
        while (rows.Read())
            entries[rows.GetString(0)] = rows.GetValue(1) is long number ? number.ToString() : rows.GetValue(1);
        return entries;
    }
}

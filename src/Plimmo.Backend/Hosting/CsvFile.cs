/*
 * Turns a typed name into a path within a folder and keeps a table of string cells there as CSV
 * text. Paths come from the factory, which encodes the name and refuses, with status 400, one that
 * is empty, too long or outside the folder. Writing and appending share one row formatter, whose
 * quoting the parser undoes, so cells come back as they were given. Nothing is cached: each read
 * parses the whole file again.
 */
using System.Text;

namespace Plimmo.Backend;

/// <summary>
/// A table kept as a CSV file that a spreadsheet program opens: cells with commas, quotes or line breaks are quoted, and
/// quotes doubled. Its file name comes from typed text, so it is encoded and can only ever name a file in its folder.
/// </summary>
public sealed class CsvFile
{
    /// <summary>
    /// Measured after encoding, where an escaped byte takes three characters: 60 escaped bytes
    /// already fill it.
    /// </summary>
    private const int MaxNameLength = 180;

    private CsvFile(string path) => Path = path;

    public string Path { get; }

    public bool Exists => File.Exists(Path);

    /// <summary>The file for a name in a folder. Every character but letters, digits, "-" and "_" is written as %XX.</summary>
    public static CsvFile In(string folder, string name)
    {
        var fileName = EncodeName(name) + ".csv";
        var fullFolder = System.IO.Path.GetFullPath(folder);
        var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(fullFolder, fileName));
        if (System.IO.Path.GetDirectoryName(path) != fullFolder.TrimEnd(System.IO.Path.DirectorySeparatorChar))
            throw new Refusal("invalid name", StatusCodes.Status400BadRequest);
        return new CsvFile(path);
    }

    /// <summary>
    /// Works on UTF-8 bytes, so "é" becomes %C3%A9, while "." and "/" become %2E and %2F and cannot
    /// steer the path. "%" is escaped too, which keeps different names from encoding alike.
    /// </summary>
    public static string EncodeName(string name)
    {
        if (name.Length == 0)
            throw new Refusal("a name is required", StatusCodes.Status400BadRequest);

        var encoded = new StringBuilder();
        foreach (var character in Encoding.UTF8.GetBytes(name))
        {
            if (char.IsAsciiLetterOrDigit((char)character) || character is (byte)'-' or (byte)'_')
                encoded.Append((char)character);
            else
                encoded.Append('%').Append(character.ToString("X2"));
        }

        return encoded.Length <= MaxNameLength
            ? encoded.ToString()
            : throw new Refusal("name too long", StatusCodes.Status400BadRequest);
    }

    /// <summary>
    /// A file that does not exist reads as a table without rows.
    /// </summary>
    public List<List<string>> Read() => Exists ? Parse(File.ReadAllText(Path)) : [];

    public void Write(IEnumerable<IReadOnlyList<string>> rows)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var temporary = Path + ".tmp";
        // The rows are joined before the file is opened, and the move replaces the old table only
        // once the new text is written: a failure before then leaves the old one as it was.
        File.WriteAllText(temporary, string.Concat(rows.Select(Line)));
        File.Move(temporary, Path, overwrite: true);
    }

    public void Append(IReadOnlyList<string> row)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        File.AppendAllText(Path, Line(row));
    }

    public static string Line(IReadOnlyList<string> cells) => string.Join(",", cells.Select(Quote)) + "\r\n";

    /// <summary>
    /// For example, a"b is written as "a""b", which Parse reads back as a"b.
    /// </summary>
    private static string Quote(string cell) =>
        cell.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? $"\"{cell.Replace("\"", "\"\"")}\"" : cell;

    /// <summary>
    /// Malformed text is not refused: a quote left open takes everything to the end into its cell.
    /// A blank line gives a row of one empty cell.
    /// </summary>
    public static List<List<string>> Parse(string text)
    {
        List<List<string>> rows = [];
        List<string> row = [];
        var cell = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var character = text[i];
            if (quoted)
            {
                if (character != '"')
                    cell.Append(character);
                else if (i + 1 < text.Length && text[i + 1] == '"')
                    cell.Append(text[++i]);
                else
                    quoted = false;
            }
            else if (character == '"')
            {
                quoted = true;
            }
            else if (character == ',')
            {
                row.Add(cell.ToString());
                cell.Clear();
            }
            else if (character == '\n')
            {
                row.Add(cell.ToString());
                cell.Clear();
                rows.Add(row);
                // A new list, since the rows now hold the old one; clearing it would empty the row
                // just added.
                row = [];
            }
            else if (character != '\r')
            {
                cell.Append(character);
            }
        }

        // Keeps a last row that has no line break. After a closing line break both are empty, so
        // no extra row appears.
        if (cell.Length > 0 || row.Count > 0)
        {
            row.Add(cell.ToString());
            rows.Add(row);
        }

        return rows;
    }
}

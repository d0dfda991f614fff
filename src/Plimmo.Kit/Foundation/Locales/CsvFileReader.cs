using System.Text;

namespace KorvoModule.Core;

/// <summary>The fields of one line of a CSV table.</summary>
public sealed class CsvRow : List<string>
{
    public string LineText { get; set; } = "";
}

/// <summary>Reads CSV line by line. A field cannot span lines: a line break is written as <c>\n</c>.</summary>
public sealed class CsvFileReader(Stream stream) : StreamReader(stream)
{
    /// <returns>False, with the row untouched, at the end or at an empty line.</returns>
    public bool ReadRow(CsvRow row)
    {
        var line = ReadLine()?.Replace("\\n", "\n");
        if (string.IsNullOrEmpty(line))
            return false;

        row.LineText = line;
        row.Clear();
        for (var position = 0; position < line.Length;)
        {
            var quoted = line[position] == '"' ? ReadQuoted(line, ref position) : null;
            var comma = line.IndexOf(',', position);
            var end = comma < 0 ? line.Length : comma;
            row.Add(quoted ?? line[position..end]);
            position = end + 1;
        }

        return true;
    }

    /// <summary>Reads from an opening quote and stops on the closing one.</summary>
    private static string ReadQuoted(string line, ref int position)
    {
        var text = new StringBuilder();
        for (position++; position < line.Length; position++)
        {
            if (line.AsSpan(position).StartsWith("\"\""))
                position++;
            else if (line[position] == '"')
                break;
            text.Append(line[position]);
        }

        return text.ToString();
    }
}

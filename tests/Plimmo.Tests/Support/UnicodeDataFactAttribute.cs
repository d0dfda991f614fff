using Plimmo.Content.Unicode;

namespace Plimmo.Tests;

/// <summary>
/// A test that reads the Unicode Character Database as the system ships it (Debian's unicode-data), skipped where it is not
/// installed, unless CI runs it: there it fails and names the package.
/// </summary>
public sealed class UnicodeDataFactAttribute : FactAttribute
{
    public UnicodeDataFactAttribute(string file)
    {
        if (!File.Exists(Path.Combine(UnicodeTables.SystemFolder, file)) && !IsRequired)
            Skip = Needs(file);
    }

    /// <summary>Set where all that the tests need is installed, as CI does.</summary>
    public static bool IsRequired =>
        Environment.GetEnvironmentVariable(XSession.Required) == "1" || Environment.GetEnvironmentVariable("CI") == "true";

    public static string Needs(string file) =>
        $"needs {Path.Combine(UnicodeTables.SystemFolder, file)} (the unicode-data package, as CI installs it)";

    /// <summary>The lines of one of the database's files, failing the test where it is missing.</summary>
    public static IEnumerable<string> Lines(string file)
    {
        var path = Path.Combine(UnicodeTables.SystemFolder, file);
        Assert.True(File.Exists(path), Needs(file));
        return File.ReadLines(path);
    }
}

/*
 * Reads three numbers out of a version text once, in the constructor, and bases order, equality
 * and hash on them alone. The whole text is kept just for display, so two equal versions can print
 * differently.
 */
using System.Text.RegularExpressions;

namespace KorvoModule.Utility;

/// <summary>The first major.minor.patch triple found in a version text. Only the numbers count in comparisons.</summary>
public readonly partial struct SemanticVersion : IComparable<SemanticVersion>, IEquatable<SemanticVersion>
{
    /// <summary>
    /// All zeros in a default value, whose VersionString is null.
    /// </summary>
    private readonly (int Major, int Minor, int Patch) numbers;

    public SemanticVersion(string versionString)
    {
        VersionString = versionString
            ?? throw new ArgumentNullException(nameof(versionString), "Version string cannot be null!!");
        var match = Triple().Match(versionString);
        if (!match.Success)
            throw new InvalidCastException("Version string is not semVer format! " + versionString);

        numbers = (Number(1), Number(2), Number(3));

        // Group 0 would be the whole match, so the numbers are groups 1 to 3. One too large for an
        // int throws an OverflowException.
        int Number(int group) => int.Parse(match.Groups[group].Value, NumberStyles.None, CultureInfo.InvariantCulture);
    }

    public string VersionString { get; }

    /// <summary>
    /// Tuples compare from left to right and as numbers, so 1.10.0 comes after 1.9.9, which a
    /// comparison of the texts would reverse.
    /// </summary>
    public int CompareTo(SemanticVersion other) => numbers.CompareTo(other.numbers);

    public bool Equals(SemanticVersion other) => numbers == other.numbers;

    public override bool Equals(object? obj) => obj is SemanticVersion other && Equals(other);

    /// <summary>
    /// Leaves the text out, as Equals does; otherwise equal versions could land in different hash
    /// buckets.
    /// </summary>
    public override int GetHashCode() => numbers.GetHashCode();

    public override string ToString() => VersionString;

    public static bool operator ==(SemanticVersion left, SemanticVersion right) => left.CompareTo(right) == 0;

    public static bool operator !=(SemanticVersion left, SemanticVersion right) => left.CompareTo(right) != 0;

    public static bool operator <(SemanticVersion left, SemanticVersion right) => left.CompareTo(right) < 0;

    public static bool operator >(SemanticVersion left, SemanticVersion right) => left.CompareTo(right) > 0;

    public static bool operator <=(SemanticVersion left, SemanticVersion right) => left.CompareTo(right) <= 0;

    public static bool operator >=(SemanticVersion left, SemanticVersion right) => left.CompareTo(right) >= 0;

    [GeneratedRegex(@"(\d+)\.(\d+)\.(\d+)")]
    private static partial Regex Triple();
}

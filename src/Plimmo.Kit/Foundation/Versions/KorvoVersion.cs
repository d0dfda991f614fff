/*
 * Compares app versions that may carry a text, a build number or both. CompareTo holds all the
 * ordering rules and the operators go through it, while Equals demands that both parts match. So
 * the text 1.2.0 alone and 1.2.0 with code 10 are equal by the == operator but not by Equals.
 */
namespace KorvoModule.Utility;

/// <summary>
/// An app version known by its text, its build number or both. Differing build numbers decide a comparison; a text alone
/// against a number alone cannot be compared, and the operators then throw.
/// </summary>
public readonly struct KorvoVersion : IComparable<KorvoVersion>, IEquatable<KorvoVersion>
{
    /// <summary>
    /// Null means that the part is unknown. Only a default value lacks both, since the constructors
    /// demand at least one.
    /// </summary>
    private readonly SemanticVersion? semanticVersion;
    private readonly int? versionCode;

    public KorvoVersion(string? versionString, int? versionCode = null)
    {
        if (versionString is null && versionCode is null)
            throw new ArgumentNullException(nameof(versionString), "Both cannot be null!");

        semanticVersion = versionString is null ? null : new SemanticVersion(versionString);
        this.versionCode = versionCode;
    }

    public KorvoVersion(int versionCode) => this.versionCode = versionCode;

    public bool HasSemanticVersion => semanticVersion.HasValue;

    public bool HasVersionCode => versionCode.HasValue;

    public int CompareTo(KorvoVersion other)
    {
        if (Equals(other))
            return 0;

        // Null unless both sides have a code. Code 10 with 1.2.0 ranks above code 9 with 1.3.0,
        // because differing codes win over the texts.
        var byCode = versionCode is { } code && other.versionCode is { } otherCode ? code.CompareTo(otherCode) : (int?)null;
        // The texts decide only where the codes are equal or cannot be compared.
        if (semanticVersion is { } text && other.semanticVersion is { } otherText && byCode is null or 0)
            return text.CompareTo(otherText);
        // Reached when the codes differ or a text is missing; equal codes with only one text give
        // 0.
        if (byCode is { } order)
            return order;
        // A default value has nothing to compare, so it ranks level with every version instead of
        // throwing.
        if (Equals(default) || other.Equals(default))
            return 0;
        throw new InvalidOperationException("The SemVer and the Code are not comparable!");
    }

    public bool Equals(KorvoVersion other) => semanticVersion == other.semanticVersion && versionCode == other.versionCode;

    public override bool Equals(object? obj) => obj is KorvoVersion other && Equals(other);

    /// <summary>
    /// A missing part hashes as 0. Both parts take part, in step with Equals.
    /// </summary>
    public override int GetHashCode() => unchecked(semanticVersion.GetHashCode() * 397) ^ versionCode.GetHashCode();

    /// <summary>
    /// With one part missing, the null prints as nothing and the other stands alone.
    /// </summary>
    public override string ToString() =>
        HasSemanticVersion && HasVersionCode
            ? $"Version: {semanticVersion}, BundleVersionCode: {versionCode}"
            : $"{semanticVersion}{versionCode}";

    public static bool operator ==(KorvoVersion left, KorvoVersion right) => left.CompareTo(right) == 0;

    public static bool operator !=(KorvoVersion left, KorvoVersion right) => left.CompareTo(right) != 0;

    public static bool operator <(KorvoVersion left, KorvoVersion right) => left.CompareTo(right) < 0;

    public static bool operator >(KorvoVersion left, KorvoVersion right) => left.CompareTo(right) > 0;

    public static bool operator <=(KorvoVersion left, KorvoVersion right) => left.CompareTo(right) <= 0;

    public static bool operator >=(KorvoVersion left, KorvoVersion right) => left.CompareTo(right) >= 0;
}

namespace Plimmo;

/// <summary>The servers' side of <see cref="OwnerOnly"/>, which their data folder uses.</summary>
internal static partial class OwnerOnly
{
    static partial void Warn(string message) => Console.Error.WriteLine($"Warning: {message}");
}

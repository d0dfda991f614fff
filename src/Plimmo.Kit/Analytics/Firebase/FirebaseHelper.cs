namespace Plimmo.Kit;

/// <summary>
/// Which analytics and push kits the build carries: "Implemented" for working ones, "Mock" for kits that do nothing.
/// </summary>
public static class FirebaseHelper
{
    public static string ImplementationType { get; set; } = nameof(FirebaseType.Implemented);
}

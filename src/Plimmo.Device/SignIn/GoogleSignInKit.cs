namespace Plimmo.Device;

/// <param name="Sub">The provider's stable id of the user.</param>
/// <param name="Name">Their display name.</param>
/// <param name="Email">Their address.</param>
public sealed record GoogleUser(string Sub, string Name, string Email);

/// <summary>Stands in for Google sign-in. It keeps nothing, so there is nothing to sign out of.</summary>
public static class GoogleSignInKit
{
    /// <summary>Answers null when the player cancels.</summary>
    public static void SignIn(Action<GoogleUser?> callback) =>
        PretendPeople.Choose("Google", person => callback(person is null ? null : UserOf(person))).Forget();

    private static GoogleUser UserOf(PretendPerson person) =>
        new($"g{person.Id}", person.Name, $"{person.Name.ToLowerInvariant()}@example.com");
}

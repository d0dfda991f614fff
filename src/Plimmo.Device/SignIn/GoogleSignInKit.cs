namespace Plimmo.Device;

/// <param name="Sub">The provider's stable id of the user.</param>
/// <param name="Name">Their display name.</param>
/// <param name="Email">Their address.</param>
/// <param name="IdToken">The provider's proof that this user signed in, for the servers to check.</param>
public sealed record GoogleUser(string Sub, string Name, string Email, string IdToken);

/// <summary>Stands in for Google sign-in. It keeps nothing, so there is nothing to sign out of.</summary>
public static class GoogleSignInKit
{
    /// <summary>Answers null when the player cancels.</summary>
    public static void SignIn(Action<GoogleUser?> callback) =>
        PretendPeople.Choose("Google", "GOOGLE", SubOf, (person, token) =>
            callback(
                person is null ? null : new(SubOf(person), person.Name, $"{person.Name.ToLowerInvariant()}@example.com", token!)))
        .Forget();

    private static string SubOf(PretendPerson person) => $"g{person.Id}";
}

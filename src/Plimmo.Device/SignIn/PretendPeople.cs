using System.Text.Json;

namespace Plimmo.Device;

/// <summary>Someone to sign in as.</summary>
internal sealed record PretendPerson(string Id, string Name);

/// <summary>
/// The identities that both sign-in sheets offer. They are the same in every profile, which is what carries a save over. The
/// servers play the providers' part: a sign-in counts only once they have issued a token for it, which the account server
/// checks before it lets the identity reach an account. They issue one only to a device that shows their pass.
/// </summary>
internal static class PretendPeople
{
    public static readonly PretendPerson[] All = [new("1001", "Alex"), new("1002", "Robin"), new("1003", "Sam")];

    private const int TimeoutSeconds = 15;

    /// <summary>Shows the sheet. The answer is null when the player cancels or the sign-in cannot be vouched for.</summary>
    public static async Task Choose(string provider, string socialType, Func<PretendPerson, string> socialIdOf,
        Action<PretendPerson?, string?> answer)
    {
        var sheet = new SystemSheet($"Sign in with {provider}").Text($"Choose who you are for {AppInfo.ProductName}.");
        foreach (var person in All)
            sheet.Choice(person.Name);

        sheet.Note("These are pretend accounts: nothing leaves this machine. Every profile sees the same three.");
        var name = await sheet.AskAsync("Cancel");
        var chosen = Array.Find(All, person => person.Name == name);
        var token = chosen is null ? null : await TokenFor(socialType, socialIdOf(chosen));
        answer(token is null ? null : chosen, token);
    }

    /// <summary>The servers' token for the identity, or null when they cannot be reached or refuse.</summary>
    private static async Task<string?> TokenFor(string socialType, string socialId)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(new { socialType, socialId, pass = Network.SignInPass() });
        using var request = new WebRequest("POST", Network.ServersRoot + "/sign-in/Token", body) { Timeout = TimeoutSeconds };
        request.SetHeader("Content-Type", "application/json");
        try
        {
            using var reply = JsonDocument.Parse(await request.SendAsync());
            return reply.RootElement.TryGetProperty("token", out var token) ? token.GetString() : null;
        }
        catch (Exception error) when (error is WebRequestException or JsonException or InvalidOperationException)
        {
            Log.Warning($"The {socialType} sign-in cannot be vouched for: {error.Message}");
            return null;
        }
    }
}

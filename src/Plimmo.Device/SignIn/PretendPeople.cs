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

    // What the servers answer a sign-in that shows another pass than theirs, or none.
    private const string PassRefused = "only a program of the user who runs the servers may sign in";

    /// <summary>
    /// Shows the sheet. The answer is null when the player cancels or the sign-in cannot be vouched for; in that case the
    /// player is first told why, so that a refusal does not pass for a change of mind.
    /// </summary>
    public static async Task Choose(string provider, string socialType, Func<PretendPerson, string> socialIdOf,
        Action<PretendPerson?, string?> answer)
    {
        var sheet = new SystemSheet($"Sign in with {provider}").Text($"Choose who you are for {AppInfo.ProductName}.");
        foreach (var person in All)
            sheet.Choice(person.Name);

        sheet.Note("These are pretend accounts: nothing leaves this machine. Every profile sees the same three.");
        var name = await sheet.AskAsync("Cancel");
        if (Array.Find(All, person => person.Name == name) is not { } chosen)
        {
            answer(null, null);
            return;
        }

        var (token, failure) = await TokenFor(socialType, socialIdOf(chosen));
        if (failure is not null)
        {
            var what = failure.Reached ? "was refused" : "failed";
            Log.Warning($"The {socialType} sign-in as {chosen.Name} {what}: {failure.Why}");
            await Tell(provider, failure);
        }

        answer(failure is null ? chosen : null, token);
    }

    // Says what went wrong and no more: the hint about --data only where the servers refused the pass, which is what
    // servers over another data folder do, and none at all where they could not be reached.
    private static Task Tell(string provider, Failure failure)
    {
        var sheet = new SystemSheet(failure.Reached ? "Sign-in refused" : "Sign-in failed")
            .Text($"You are not signed in with {provider}: {failure.Why}.");
        var note = failure switch
        {
            { Reached: false } => "Nothing has changed on this device. Try again once the servers are running.",
            { ServersSaid: PassRefused } => "Nothing has changed on this device. A game started with --server reads the "
                + "servers' pass from the default data folder, so servers started with another --data refuse it.",
            _ => "Nothing has changed on this device.",
        };
        return sheet.Note(note).AskAsync("OK");
    }

    /// <summary>The servers' token for the identity, or why there is none.</summary>
    private static async Task<(string? Token, Failure? Failure)> TokenFor(string socialType, string socialId)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(new { socialType, socialId, pass = Network.SignInPass() });
        using var request = new WebRequest("POST", Network.ServersRoot + "/sign-in/Token", body) { Timeout = TimeoutSeconds };
        request.SetHeader("Content-Type", "application/json");
        try
        {
            using var reply = JsonDocument.Parse(await request.SendAsync());
            var root = reply.RootElement;
            if (root.TryGetProperty("token", out var token) && token.GetString() is { Length: > 0 } issued)
                return (issued, null);
            return (null, new Failure(true,
                root.TryGetProperty("reason", out var reason) && reason.GetString() is { Length: > 0 } said ? said : null));
        }
        catch (Exception error) when (error is WebRequestException or JsonException or InvalidOperationException)
        {
            return (null, new Failure(false, null, error.Message));
        }
    }

    /// <summary>Why no token came: the servers refused it, in their words if they gave any, or could not be asked.</summary>
    private sealed record Failure(bool Reached, string? ServersSaid, string Error = "")
    {
        public string Why => (Reached, ServersSaid) switch
        {
            (false, _) => $"the servers could not be reached ({Error})",
            (true, { } said) => $"the servers refused it, saying \"{said}\"",
            _ => "the servers refused it and gave no reason",
        };
    }
}

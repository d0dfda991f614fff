namespace Plimmo.Device;

/// <summary>Someone to sign in as.</summary>
internal sealed record PretendPerson(string Id, string Name);

/// <summary>
/// The identities that both sign-in sheets offer. They are the same in every profile, which is what carries a save over.
/// </summary>
internal static class PretendPeople
{
    public static readonly PretendPerson[] All = [new("1001", "Alex"), new("1002", "Robin"), new("1003", "Sam")];

    /// <summary>Shows the sheet. The answer is null when the player cancels.</summary>
    public static async Task Choose(string provider, Action<PretendPerson?> answer)
    {
        var sheet = new SystemSheet($"Sign in with {provider}").Text($"Choose who you are for {AppInfo.ProductName}.");
        foreach (var person in All)
            sheet.Choice(person.Name);

        sheet.Note("These are pretend accounts: nothing leaves this machine. Every profile sees the same three.");
        var name = await sheet.AskAsync("Cancel");
        answer(Array.Find(All, person => person.Name == name));
    }
}

using System.Security.Cryptography;
using System.Text;

namespace Plimmo.Backend.Accounts;

/// <summary>
/// The identity providers' side of a sign-in. When a device's sign-in sheet signs a player in, it asks here for a token that
/// vouches for that social id; the account calls take a social id only with its token. The tokens are signed with a key that
/// only the servers hold, made at random in the data folder when it first starts. Like a real provider, it vouches only for
/// the people it knows: the three that the device's sign-in sheets offer, and only to a program that shows the pass from the
/// data folder, which only the user who runs the servers can read. Every profile of that user may sign in as any of the three,
/// which is how a save carries over; another user of the machine reaches the port, but not the pass.
/// </summary>
public sealed class SignInProviderService(Servers servers) : Service(servers)
{
    private const string KeyFile = "sign-in.key";
    private const string PassFile = "sign-in.pass";
    private const int MinimumKeyDigits = 64;

    // Anyone on the machine can ask, so a token for any id would let them sign in as another player.
    private static readonly Dictionary<string, string[]> People = new(StringComparer.Ordinal)
    {
        ["FACEBOOK"] = ["1001", "1002", "1003"],
        ["GOOGLE"] = ["g1001", "g1002", "g1003"],
    };

    private byte[] Key => field ??= ReadOrMakeKey();

    public override void Map(IEndpointRouteBuilder routes) => routes.MapOpenCall<SignIn>("/sign-in/Token", signIn => signIn switch
    {
        _ when !HoldsPass(signIn.pass) => Reply.Failure("only a program of the user who runs the servers may sign in"),
        { socialType.Length: > 0, socialId.Length: > 0 } when Knows(signIn.socialType, signIn.socialId) =>
            Reply.Success(new { token = Issue(signIn.socialType, signIn.socialId) }),
        { socialType.Length: > 0, socialId.Length: > 0 } => Reply.Failure("no such person to sign in as"),
        _ => Reply.Failure("no identity to sign in"),
    });

    /// <summary>The pass that the servers over this data folder ask for, or null when it cannot be read.</summary>
    public static string? ReadPass(string dataFolder)
    {
        try
        {
            return File.ReadAllText(Path.Combine(dataFolder, PassFile)).Trim();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether the token was issued here for this very identity.</summary>
    public bool Vouches(string type, string socialId, string? token) =>
        !string.IsNullOrEmpty(token) && CryptographicOperations.FixedTimeEquals(
            Encoding.UTF8.GetBytes(Issue(type, socialId)), Encoding.UTF8.GetBytes(token));

    /// <summary>The token that vouches for a player who has just signed in with this identity.</summary>
    public string Issue(string type, string socialId) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Key, Encoding.UTF8.GetBytes($"{type}\n{socialId}")));

    // Made at the first start, before any device can ask: a window of another process reads it from the folder.
    protected override void Seed() =>
        OwnerOnly.Create(PassPath, RandomNumberGenerator.GetHexString(MinimumKeyDigits, lowercase: true));

    private string PassPath => Path.Combine(Servers.DataFolder, PassFile);

    // Read each time, so that an operator who replaces the file need not restart the servers.
    private bool HoldsPass(string? pass) => pass is { Length: > 0 } && ReadPass(Servers.DataFolder) is { Length: > 0 } expected
        && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(pass));

    private static bool Knows(string type, string socialId) =>
        People.TryGetValue(type, out var ids) && ids.Contains(socialId, StringComparer.Ordinal);

    private byte[] ReadOrMakeKey()
    {
        var path = Path.Combine(Servers.DataFolder, KeyFile);
        // Another window's servers may have made it first.
        OwnerOnly.Create(path, RandomNumberGenerator.GetHexString(MinimumKeyDigits, lowercase: true));

        var text = File.ReadAllText(path).Trim();
        return text.Length >= MinimumKeyDigits && text.Length % 2 == 0 && text.All(char.IsAsciiHexDigit)
            ? Convert.FromHexString(text)
            : throw new Refusal($"the sign-in key in {KeyFile} is not an even number of hex digits, {MinimumKeyDigits} or more");
    }

    private sealed record SignIn(string? socialType, string? socialId, string? pass = null);
}

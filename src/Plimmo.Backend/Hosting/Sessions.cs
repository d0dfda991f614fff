using System.Security.Cryptography;
using System.Text;

namespace Plimmo.Backend;

/// <summary>Issues and checks session keys. Only their digests are stored, so the database cannot be used to log in.</summary>
public sealed class Sessions
{
    public const string Header = "apiKey";

    /// <summary>
    /// The sessions that one account keeps: the game signs in once at each start, on each of the player's devices, so this
    /// is far more than a player ever uses at once. Beyond it, the oldest give way to the newest, and a program that signs
    /// in over and over fills no disk.
    /// </summary>
    public const int MostOfAnAccount = 16;

    /// <summary>Clients look for this very text to learn that their session is over.</summary>
    public const string Expired = "Invalid authentication credentials";

    private readonly Store store;
    private readonly BackendClock clock;

    internal Sessions(Store store, BackendClock clock)
    {
        this.store = store;
        this.clock = clock;
        store.CreateTables("""
            CREATE TABLE IF NOT EXISTS sessions (digest TEXT PRIMARY KEY, user_id TEXT NOT NULL, issued TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS sessions_by_user ON sessions (user_id);
            """);
    }

    /// <summary>
    /// A new key for the user. Earlier keys stay good until <see cref="RevokeAll"/>, or until the account has been issued
    /// <see cref="MostOfAnAccount"/> newer ones.
    /// </summary>
    public string Issue(string userId)
    {
        var key = RandomNumberGenerator.GetHexString(48, lowercase: true);
        store.Transaction(() =>
        {
            store.Execute($"INSERT INTO sessions VALUES ({Digest(key)}, {userId}, {clock.UtcNow})");

            // Rows are numbered in the order they come, and the newest always keeps the highest number.
            store.Execute($"""
                DELETE FROM sessions WHERE user_id = {userId} AND rowid NOT IN
                    (SELECT rowid FROM sessions WHERE user_id = {userId} ORDER BY rowid DESC LIMIT {MostOfAnAccount})
                """);
        });
        return key;
    }

    public void RevokeAll(string userId) => store.Execute($"DELETE FROM sessions WHERE user_id = {userId}");

    /// <summary>The user a key was issued to, or null.</summary>
    public string? UserOf(string? key) =>
        string.IsNullOrEmpty(key) ? null : store.Scalar<string>($"SELECT user_id FROM sessions WHERE digest = {Digest(key)}");

    /// <summary>The caller of a request; refuses the call when it carries no live session.</summary>
    public string RequireUser(HttpRequest request) =>
        UserOf(request.Headers[Header]) ?? throw new Refusal(Expired, StatusCodes.Status401Unauthorized);

    private static string Digest(string key) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)));
}

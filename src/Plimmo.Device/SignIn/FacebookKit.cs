/*
 * Keeps a pretend Facebook login and answers graph requests from it without sending anything. A
 * login goes through the sheet in PretendPeople, which gets a token from the servers; the user id
 * then goes into Prefs and the token into Secrets, and every later question about the login is
 * read back from there. The initialized flag and the data options belong to the current frame loop
 * instead.
 */
using System.Text.Json;

namespace Plimmo.Device;

/// <summary>What a login gives.</summary>
public sealed record FacebookToken(string UserId, string TokenString);

/// <summary>A graph request's JSON, or its error.</summary>
public sealed record GraphReply(string RawResult, string? Error = null);

/// <summary>Stands in for Facebook's kit: a login sheet and the few graph requests that the game makes.</summary>
public static class FacebookKit
{
    private const string UserKey = "FACEBOOK_KIT_USER";
    private const string TokenKey = "FACEBOOK_KIT_TOKEN";

    public static bool IsInitialized => FrameLoop.Current.Service<State>().IsInitialized;

    /// <summary>
    /// The stored id alone decides whether someone is logged in; a missing token gives an empty
    /// TokenString, not null.
    /// </summary>
    public static FacebookToken? CurrentAccessToken =>
        Prefs.GetString(UserKey) is { Length: > 0 } id ? new(id, Secrets.Get(TokenKey) ?? "") : null;

    public static bool IsLoggedIn => CurrentAccessToken is not null;

    public static void Init(Action? onDone = null) => MainThread.Later(() =>
    {
        // Set before the callback, so that onDone already sees IsInitialized as true.
        FrameLoop.Current.Service<State>().IsInitialized = true;
        onDone?.Invoke();
    });

    /// <summary>The data use that the player's region asks for, such as "LDU" for limited.</summary>
    public static IReadOnlyList<string> DataProcessingOptions => FrameLoop.Current.Service<State>().DataProcessingOptions;

    public static void SetDataProcessingOptions(string[] options, int country, int state) =>
        FrameLoop.Current.Service<State>().DataProcessingOptions = options;

    public static void ActivateApp() => AnalyticsKit.LogEvent("fb_activate_app");

    /// <summary>Answers null when the player cancels. Every permission is granted.</summary>
    public static void LogInWithReadPermissions(string[] permissions, Action<FacebookToken?> callback) =>
        PretendPeople.Choose("Facebook", "FACEBOOK", person => person.Id, (person, token) =>
        {
            // The person is also null when the servers refuse or cannot be reached, and an earlier
            // login then stays stored.
            if (person is not null)
            {
                Prefs.SetString(UserKey, person.Id);
                Secrets.Set(TokenKey, token!);
            }

            callback(person is null ? null : CurrentAccessToken);
        }).Forget();

    public static void LogOut()
    {
        Prefs.Delete(UserKey);
        Secrets.Delete(TokenKey);
    }

    public static void CurrentProfile(Action<GraphReply> callback) => Graph("me", callback);

    /// <summary>
    /// The login is read when the queued call runs, not when the request is made.
    /// </summary>
    public static void Graph(string query, Action<GraphReply> callback) => MainThread.Later(() => callback(Answer(query)));

    private static GraphReply Answer(string query)
    {
        if (CurrentAccessToken?.UserId is not { } me)
            return new GraphReply("", "Nobody is logged in.");

        var picture = $"{Network.ServersRoot}/pictures/{me}";
        var friends = PretendPeople.All.Where(person => person.Id != me)
            .Select(person => new { id = person.Id, name = person.Name });
        // Leading slashes and everything from the question mark on are dropped:
        // "/me/friends?limit=5" is matched as "me/friends", and the limit has no effect.
        return query.TrimStart('/').Split('?')[0] switch
        {
            "me" => Json(new { id = me, picture }),
            "me/picture" => Json(new { data = new { url = picture } }),
            "me/friends" => Json(new { data = friends }),
            _ => new GraphReply("", "Unknown path."),
        };

        static GraphReply Json(object fields) => new(JsonSerializer.Serialize(fields));
    }

    private sealed class State
    {
        public bool IsInitialized;
        public IReadOnlyList<string> DataProcessingOptions = [];
    }
}

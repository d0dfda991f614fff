/*
 * Runs a Facebook login as a chain of callbacks that ends in one true or false for the caller.
 * Login answers at once from a stored record, or else asks the provider for a token; the token's
 * callback fetches the profile picture, and Finish stores the record and reports. OnCompleteLogin
 * holds the waiting caller and doubles as the sign that a login is under way. A return to the app
 * during a login starts a short wait, which reports failure if no token callback has come.
 */
using KorvoModule.SimpleJsonBase;
using Newtonsoft.Json.Linq;
using Plimmo.Device;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Thalor;

/// <summary>Sign-in with Facebook. Its record holds an access token, so it is kept with the secrets.</summary>
public sealed class FacebookLoginBridge : LoginBridge
{
    internal const string InfoId = "FB_LB_INFO";

    private const string PictureQuery = "me/picture?type=normal&redirect=false";
    private const string FriendsQuery = "/me/friends?fields=id,name";
    private const int ReplyPatienceSeconds = 3;

    private Action<bool>? OnCompleteLogin;
    /// <summary>
    /// Tells only that the token callback has come, not that the login is over: the picture may
    /// still be on its way.
    /// </summary>
    private bool isCompleteFacebookLoginCallback = true;
    /// <summary>
    /// Stays NOT_DETERMINED until a Login goes to the provider; one answered from the stored record
    /// does not set it. GetFriends chooses its request by it.
    /// </summary>
    private ATTrackingAuthorizationStatus authorizingStatus;

    public FacebookLoginBridge() => Lifecycle.PauseChanged += OnApplicationPause;

    public override string BridgeName { get; set; } = "FACEBOOK";

    public override bool IsReady => FacebookKit.IsInitialized;

    public override bool IsCurrentPlatformSupported => true;

    public override TYPE Type => TYPE.FACEBOOK;

    public override string? UniqueId =>
        Info is { } info ? info.userId : NoSignIn("ThalorFacebook :: FacebookLoginBridge's Info is null !!");

    /// <summary>The token of the last sign-in, which the account server checks against the id.</summary>
    public override string GetAccessToken() => Info?.token ?? "";

    /// <summary>
    /// Reads and parses the secret on each use, so a Reset or a new sign-in shows at once.
    /// </summary>
    private static LoginInfo? Info => Secrets.Get(InfoId) is { } json ? SimpleJsonConverter.Deserialize<LoginInfo>(json) : null;

    private bool isProcessingLogin => OnCompleteLogin is not null;

    public override void Login(Action<bool> callback)
    {
        Debugger.Assert(callback is not null, "callback is null");
        // Set before the stored record is looked at, because OnCompleteWithResult answers whoever
        // is held here.
        OnCompleteLogin = callback;
        if (Info is not null)
        {
            OnCompleteWithResult(true);
            return;
        }

        // Cleared before the provider is called, so that its callback cannot be overwritten by
        // this line.
        isCompleteFacebookLoginCallback = false;
        authorizingStatus = ATTChecker.GetAuthorizationStatus();
        var mayTrack = authorizingStatus == ATTrackingAuthorizationStatus.AUTHORIZED;
        FacebookKit.LogInWithReadPermissions(
            ["public_profile", "email"], mayTrack ? FacebookLoginCallbackWithATT : FacebookLoginCallbackWithoutATT);
        Debugger.Verbose($"ThalorFacebook :: Users AdvertisingID :: {ATTChecker.GetIdentifierForAdvertising()}");
    }

    public override void Logout()
    {
        Debugger.Verbose("FacebookLoginBridge :: Logout !!");
        // Reset forgets only the stored record; the provider's own session needs the LogOut that
        // follows.
        Reset();
        FacebookKit.LogOut();
    }

    public override void Reset()
    {
        Debugger.Verbose("FacebookLoginBridge :: Reset");
        if (Secrets.Get(InfoId) is null)
            return;

        Debugger.Verbose("Remove FacebookLoginBridge Info");
        Secrets.Delete(InfoId);
    }

    /// <summary>
    /// Hands over its list at once and fills it when the provider answers: one line for each field of each friend.
    /// </summary>
    public override void GetFriends(Action<List<string>>? callback)
    {
        List<string> lines = [];
        if (FacebookKit.IsLoggedIn && authorizingStatus == ATTrackingAuthorizationStatus.AUTHORIZED)
            FacebookKit.Graph(FriendsQuery, Fill);
        else if (FacebookKit.IsLoggedIn)
            FacebookKit.CurrentProfile(Fill);

        // The caller gets the list while it may still be empty, and Fill adds to that same list
        // without a further call. Only an error calls back a second time, with a new empty list.
        callback?.Invoke(lines);

        void Fill(GraphReply reply)
        {
            if (Read(reply, FriendsQuery) is not { } fields)
            {
                callback?.Invoke([]);
                return;
            }

            Debugger.Verbose($"ThalorFacebook :: raw result : {reply.RawResult}");
            // A reply without a data array adds no lines.
            if (fields["data"] is not JArray friends)
                return;

            foreach (var friend in friends.Children<JObject>())
            {
                // A friend with id 7 and name A gives two lines, "id : 7" and "name : A".
                foreach (var line in friend.Properties().Select(field => $"{field.Name} : {field.Value}"))
                {
                    Debugger.Verbose(line);
                    lines.Add(line);
                }

                Debugger.Verbose("---------------------------------------");
            }
        }
    }

    /// <summary>The completion of a limited login, which may not use the graph.</summary>
    internal void FacebookLoginCallbackWithoutATT(FacebookToken? token)
    {
        Debugger.Verbose("ThalorFacebook :: call FacebookLoginCallbackWithoutATT !!");
        if (!IsLoginResultError(token))
            FacebookKit.CurrentProfile(reply => Finish(token!, Read(reply, "CurrentProfile"), "picture"));
    }

    /// <summary>
    /// Gives null for a reported error, where query serves only to name the request in the log.
    /// Otherwise the raw result must be a JSON object, since Parse throws on anything else.
    /// </summary>
    private static JObject? Read(GraphReply reply, string query)
    {
        if (reply.Error is null)
            return JObject.Parse(reply.RawResult);

        Debugger.Error($"ThalorFacebook :: {query} error : {reply.Error}");
        return null;
    }

    private void FacebookLoginCallbackWithATT(FacebookToken? token)
    {
        Debugger.Verbose("ThalorFacebook :: call FacebookLoginCallbackWithATT !!");
        // When this test is true, the login has already been answered; when it is false, the token
        // is known not to be null.
        if (!IsLoginResultError(token))
            FacebookKit.Graph(PictureQuery, reply => Finish(token!, Read(reply, PictureQuery), "data.url"));
    }

    /// <summary>
    /// The path suits the shape of the reply: "data.url" steps into the graph's data object,
    /// "picture" is read from the top. A missing picture is stored as null and still counts as
    /// success, but null fields store nothing and fail the login.
    /// </summary>
    private void Finish(FacebookToken token, JObject? fields, string picturePath)
    {
        if (fields is not null)
        {
            Debugger.Verbose($"ThalorFacebook :: FacebookLoginBridge _ UserId : {token.UserId}");
            var info = new LoginInfo(token.TokenString, token.UserId, (string?)fields.SelectToken(picturePath));
            // Stored before the caller is told, so that its callback can already read UniqueId and
            // the token.
            Secrets.Set(InfoId, SimpleJsonConverter.Serialize(info));
        }

        OnCompleteWithResult(fields is not null);
    }

    private bool IsLoginResultError(FacebookToken? token)
    {
        // Set for a cancelled or late answer too, since each of them ends the wait.
        isCompleteFacebookLoginCallback = true;
        // With no caller left, the login has been answered already, and a late token must not
        // store a record.
        if (!isProcessingLogin)
        {
            Debugger.Verbose("ThalorFacebook :: FacebookLoginCallback :: has already failed by timeout");
            return true;
        }

        if (token is not null && FacebookKit.IsLoggedIn)
            return false;

        Debugger.Verbose("ThalorFacebook :: User cancelled login");
        OnCompleteWithResult(false);
        return true;
    }

    private void OnCompleteWithResult(bool isSuccess)
    {
        Debugger.Verbose($"ThalorFacebook :: OnCompleteWithResult !! : {isSuccess}");
        var callback = OnCompleteLogin;
        // Cleared before the call, so that the caller is told once and may start another Login
        // from inside its callback without losing it.
        OnCompleteLogin = null;
        callback?.Invoke(isSuccess);
    }

    private void OnApplicationPause(bool isPaused)
    {
        // Only a return to the app matters, and only with a login pending; other pauses start no
        // wait.
        if (!isPaused && isProcessingLogin)
            WaitAndHandleLoginResult().Forget();
    }

    /// <summary>A player who comes back from the provider without an answer has given up.</summary>
    private async Task WaitAndHandleLoginResult()
    {
        Debugger.Verbose("ThalorFacebook :: WaitAndHandleLoginResult");
        // Looks up to three times with a second after each, which gives the provider about three
        // seconds.
        for (var second = 0; second < ReplyPatienceSeconds; second++)
        {
            // Once the token callback has come, the wait leaves the result to it, even while the
            // picture is still being fetched.
            if (isCompleteFacebookLoginCallback)
            {
                Debugger.Verbose("ThalorFacebook :: WaitAndHandleLoginResult :: wait complete");
                return;
            }

            // The same words as the duplicate login's wait, so that one search of the log finds both.
            Debugger.Verbose("Thalor :: WaitUntilReadyToResolveDuplicateLogin : wait ..");
            await Wait.Seconds(1);
        }

        Debugger.Verbose("--------------------- ThalorFacebook :: WaitAndHandleLoginResult : timeout !! call fail callback");
        // This also clears the caller, by which IsLoginResultError recognises a token that comes
        // after the timeout.
        OnCompleteWithResult(false);
    }

    /// <summary>
    /// Its stored form is read back by Info, so a renamed member would no longer match records
    /// already kept.
    /// </summary>
    private sealed record LoginInfo(string token, string userId, string? picture);
}

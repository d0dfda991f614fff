using System.Text.Json.Nodes;
using KorvoPlatform.Crewlo;
using KorvoPlatform.Thalor;
using Plimmo.Backend;
using Plimmo.Device;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class ThalorHelperTests : AccountTest
{
    [Fact]
    public void TheFirstStartCreatesAnAccountThatLaterStartsLogInTo()
    {
        KorvoPlatform.Diagnostics.Debugger.SetCurrentLogLevel(KorvoPlatform.Diagnostics.LogLevel.Verbose);
        LogIn();
        var (userId, firstKey) = (ThalorHelper.UserId, ThalorHelper.SessionKey);
        ThalorHelper.Info = null;
        LogIn();

        Assert.True(ThalorHelper.IsReady);
        Assert.NotEqual(firstKey, ThalorHelper.SessionKey);
        Assert.Equal(userId, Servers.Sessions.UserOf(ThalorHelper.SessionKey));
        Assert.Contains(Lines, line => line.Message.Contains(userId!));
        Assert.DoesNotContain(
            Lines, line => line.Message.Contains(ThalorHelper.Info!.password!) || line.Message.Contains(firstKey!));
        Assert.Equal($"LoginInfo {userId}", ThalorHelper.Info!.ToString());
    }

    [Fact]
    public void AStartWithoutServersEndsDisconnectedAndARetryConnects()
    {
        Offline(LogIn);
        Assert.False(Finish(ThalorHelper.WaitReady()));

        Finish(ThalorHelper.RetryInitAsync());
        Assert.True(Finish(ThalorHelper.WaitReady()));

        // Once the login has ended the answer costs no frame, or every request of a chain would lose one.
        Assert.True(ThalorHelper.WaitReady() is { IsCompletedSuccessfully: true, Result: true });
    }

    // A start that met servers too busy to answer must come back by itself once they answer, and its team with it.
    [Fact]
    public void ALoginThatFailsIsTriedAgainAfterAPauseThatGrowsUntilItSucceedsAndTheTeamsThenConnect()
    {
        LogIn();
        var logins = FailLogins();
        List<LoginResult> heard = [];
        ThalorHelper.OnCompleteInit += Hear;
        TeamDBController.Instance.Initialize(new CrewloCustom());
        try
        {
            LogIn();
            Assert.Equal((1, LoginState.Disconnected), (logins.Attempts, ThalorHelper.CurrentState));
            foreach (var pause in new[] { 10, 20, 40 })
            {
                var tried = logins.Attempts;
                StepSeconds(pause - 0.5f);
                Assert.Equal(tried, logins.Attempts);
                StepUntil(() => logins.Attempts > tried, limitSeconds: 1);
                StepUntil(() => ThalorHelper.CurrentState == LoginState.Disconnected);
                Assert.False(TeamDBController.Instance.IsTeamDBValid);
            }

            logins.AreRefused = false;
            StepUntil(() => ThalorHelper.IsReady, limitSeconds: 81);
            Assert.Equal([LoginResult.KorvoLoginFail, LoginResult.Success], heard);
            Assert.True(TeamDBController.Instance.IsTeamDBValid);
            Assert.True(Finish(TeamDBController.Instance.ManuallyConnectSocketAsync()));
        }
        finally
        {
            ThalorHelper.OnCompleteInit -= Hear;
            TeamDBController.Instance.Clear();
        }

        void Hear(LoginResult result, LoginBridge.TYPE type) => heard.Add(result);
    }

    // The pause before a retry grows with the failures in a row of this game's own login: a game on a loop of its own
    // starts from none, whatever another has come to, or its first start would wait a pause that it never earned.
    [Fact]
    public void EachLoopCountsTheFailedLoginsInARowOfItsOwn()
    {
        FailTwice();
        Assert.Equal(2, ThalorHelper.RetryInitCount);

        using (var other = new FrameLoop(seed: 2))
        using (other.Enter())
            Assert.Equal(0, ThalorHelper.RetryInitCount);
        Assert.Equal(2, ThalorHelper.RetryInitCount);
    }

    // A first start on a connection that has had every account it may have at once, as a script in the game's own process
    // could leave it, is refused with 429 and tried again after the first pause, when the pace gives it its account.
    [Fact]
    public void AFirstStartThatThePaceOfAccountsRefusesIsTriedAgainAndMakesItsAccount()
    {
        // The servers' clock stands still until the game has been refused: no account comes back meanwhile.
        var now = Servers.Clock.UtcNow;
        Servers.Clock.Follow(() => now);
        for (var i = 0; i < Plimmo.Backend.Accounts.AccountService.AccountsAtOnce; i++)
            Assert.Equal(200, Post("/accounts/CreateId", "").Status);
        Assert.Equal(429, Post("/accounts/CreateId", "").Status);

        LogIn();
        Assert.Equal((LoginState.Disconnected, null), (ThalorHelper.CurrentState, ThalorHelper.Info));
        var refused = Time.GetUtcNow();
        Servers.Clock.Follow(() => now + (Time.GetUtcNow() - refused));
        StepUntil(() => ThalorHelper.IsReady, limitSeconds: 11);
        Assert.Equal(ThalorHelper.UserId, Servers.Sessions.UserOf(ThalorHelper.SessionKey!));
    }

    // Servers with too many requests at once that show no session cannot tell a start's from those of a loop of the same, and
    // refuse it for a moment: the start asks again that much later and is in within a few seconds, rather than after the
    // pause that follows a failure.
    [Theory]
    [InlineData("/CreateId", Fault.Busy, "1")]
    [InlineData("/CreateId", Fault.Unavailable, "2")]
    [InlineData("/Login", Fault.Busy, "1")]
    public void AStartThatBusyServersRefuseAsksAgainNoSoonerThanTheySayAndIsInWithinAFewSeconds(
        string operation, Fault fault, string retryAfter)
    {
        if (operation == "/Login")
            LogIn();
        var asks = Refuse(operation, fault, retryAfter, times: 3);
        List<LoginResult> heard = [];
        ThalorHelper.OnCompleteInit += Hear;
        try
        {
            var start = ThalorHelper.InitAsync();
            var times = AskedAt(asks, 0, () => start.IsCompleted, limitSeconds: 12);

            var pause = double.Parse(retryAfter, System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(4, times.Count);
            Assert.All(times.Zip(times.Skip(1), (before, after) => after - before),
                gap => Assert.InRange(gap, pause, pause * 1.5 + 0.1));
            Assert.True(ThalorHelper.IsReady);
            Assert.Equal(ThalorHelper.UserId, Servers.Sessions.UserOf(ThalorHelper.SessionKey!));
            Assert.Equal([LoginResult.Success], heard);
        }
        finally
        {
            ThalorHelper.OnCompleteInit -= Hear;
        }

        void Hear(LoginResult result, LoginBridge.TYPE type) => heard.Add(result);
    }

    // A server that keeps refusing must not make the game spin: each ask waits what it said, at least a second, and after a
    // while of that the start fails and waits the pause that follows a failure, or the server's own when that is longer. A
    // server that fails of its own accord is asked again only after that pause, whatever it says.
    [Theory]
    [InlineData(Fault.Busy, "1", 1, 10)]
    [InlineData(Fault.Busy, "0", 1, 10)]
    [InlineData(Fault.Unavailable, "30", 30, 30)]
    [InlineData(Fault.Failing, "1", 10, 10)]
    [InlineData(Fault.Down, "1", 10, 10)]
    public void ServersThatKeepRefusingAStartAreAskedNoSoonerThanTheySayAndAfterAWhileOnlyAfterAFailuresPause(
        Fault fault, string retryAfter, double leastGap, double failurePause)
    {
        ThalorHelper.RetryInitCount = 0;
        var asks = Refuse("/CreateId", fault, retryAfter, times: int.MaxValue);
        var start = ThalorHelper.InitAsync();
        var tries = AskedAt(asks, 0, () => start.IsCompleted, limitSeconds: 25);
        Assert.Equal(LoginState.Disconnected, ThalorHelper.CurrentState);
        Assert.InRange(tries.Count, 1, 1 + (int)(20 / leastGap));
        Assert.InRange(tries[^1] - tries[0], 0, 20);
        Assert.All(tries.Zip(tries.Skip(1), (before, after) => after - before), gap => Assert.True(gap >= leastGap));

        var ended = Loop.UnscaledTime;
        var next = AskedAt(asks, tries.Count, () => asks.Count > tries.Count, limitSeconds: (float)failurePause + 1);
        Assert.InRange(next[^1] - ended, failurePause - 0.1, failurePause + 0.6);
        Assert.Null(ThalorHelper.Info);
    }

    // After a long flood the pause has grown long; a player who comes back to the window should not have to wait it out.
    [Fact]
    public void AReturnToTheWindowTriesAWaitingLoginThenButNeverSoonerThanTheFirstPauseAfterAFailure()
    {
        var logins = FailTwice();

        // Back at once: the next try waits the first pause, not the twenty seconds that the second one would.
        ComeBack();
        StepSeconds(9.5f);
        Assert.Equal(2, logins.Attempts);
        StepUntil(() => logins.Attempts == 3, limitSeconds: 1);
        StepUntil(() => ThalorHelper.CurrentState == LoginState.Disconnected);

        // Back a while later, once the servers answer again: signed in then, not when the forty seconds are over.
        StepSeconds(15);
        Assert.Equal(3, logins.Attempts);
        logins.AreRefused = false;
        ComeBack();
        StepUntil(() => ThalorHelper.IsReady, limitSeconds: 1);
        Assert.Equal(4, logins.Attempts);

        static void ComeBack()
        {
            Lifecycle.SetPaused(true);
            Lifecycle.SetPaused(false);
        }
    }

    [Theory]
    [InlineData(LoginState.Connected, true)]
    [InlineData(LoginState.Disconnected, false)]
    [InlineData(LoginState.SessionExpired, false)]
    public void AWaitThroughADuplicateLoginEndsWhenTheChoiceIsMadeHoweverItEnds(LoginState after, bool ready)
    {
        (ThalorHelper.IsInitFinished, ThalorHelper.CurrentState) = (true, LoginState.DuplicateLogin);
        var waiting = ThalorHelper.WaitReady();
        Step(3);
        Assert.False(waiting.IsCompleted);

        ThalorHelper.CurrentState = after;
        Step(2);

        Assert.True(waiting.IsCompletedSuccessfully, $"The wait is {waiting.Status}.");
        Assert.Equal(ready, Finish(waiting));
    }

    [Theory]
    [InlineData("userId")]
    [InlineData("password")]
    public void ANewAccountWithoutItsIdOrPasswordIsNoneAndTheNextStartMakesOne(string missing)
    {
        RewriteReplies("/CreateId", body => body.Remove(missing));
        LogIn();

        Assert.False(Finish(ThalorHelper.WaitReady()));
        Assert.Null(ThalorHelper.Info);
        TheNextStartLogsIn();
    }

    [Theory]
    [InlineData("/CreateId", "\ud83d\ude00\u202e\u0000")]
    [InlineData("/Login", "key\r\nX-Other: 1")]
    [InlineData("/Login", "ключ")]
    public void ASessionThatNoHeaderCouldCarryIsNoneAndALaterLoginGetsAGoodOne(string operation, string session)
    {
        if (operation == "/Login")
            LogIn();
        RewriteReplies(operation, body => body["session"] = session);
        LogIn();

        Assert.False(Finish(ThalorHelper.WaitReady()));
        Assert.Null(ThalorHelper.SessionKey);
        TheNextStartLogsIn();
    }

    [Fact]
    public void UnreadableCredentialsEndTheLoginAndAreLeftAlone()
    {
        Secrets.Set("THALOR_LOGIN_INFO", "{broken");
        LogIn();

        Assert.False(Finish(ThalorHelper.WaitReady()));
        Assert.Equal("{broken", Secrets.Get("THALOR_LOGIN_INFO"));
    }

    [Fact]
    public void AStoredProviderWithoutABridgeEndsTheLogin()
    {
        LogIn();
        ThalorHelper.LoggedInType = LoginBridge.TYPE.APPLE;
        LogIn();

        Assert.Equal(LoginState.Disconnected, ThalorHelper.CurrentState);
    }

    [Fact]
    public void AFailingListenerDoesNotEndTheLoginASecondTime()
    {
        var calls = 0;
        ThalorHelper.OnCompleteInit += Fail;
        LogIn();
        ThalorHelper.OnCompleteInit -= Fail;

        ExpectError("listener");
        Assert.Equal((1, true), (calls, ThalorHelper.IsReady));

        void Fail(LoginResult result, LoginBridge.TYPE type) => throw new InvalidOperationException($"listener {++calls}");
    }

    [Fact]
    public void ARefusedKeyExpiresTheSessionOnce()
    {
        var expiries = 0;
        LogIn();
        Servers.Sessions.RevokeAll(ThalorHelper.UserId!);
        ThalorHelper.OnSessionExpired += Count;
        LoginResult[] results = [SignIn(), SignIn()];
        ThalorHelper.OnSessionExpired -= Count;

        Assert.All(results, result => Assert.Equal(LoginResult.KorvoLoginFail, result));
        Assert.Equal((1, false), (expiries, ThalorHelper.IsReady));

        void Count() => expiries++;
    }

    [Fact]
    public void TheExpiryIsHeardOnceAndBeforeTheStateTurnsExpired()
    {
        List<LoginState> heardIn = [];
        LogIn();
        ThalorHelper.OnSessionExpired += Hear;
        ThalorHelper.SetSessionExpire();
        ThalorHelper.SetSessionExpire();
        ThalorHelper.OnSessionExpired -= Hear;

        Assert.Equal([LoginState.Connected], heardIn);
        Assert.Equal(LoginState.SessionExpired, ThalorHelper.CurrentState);

        void Hear() => heardIn.Add(ThalorHelper.CurrentState);
    }

    [Fact]
    public void AnUnlinkedIdentityIsFreeForAnotherAccount()
    {
        LogIn();
        Assert.Equal(LoginResult.Success, SignIn());
        Assert.True(Finish(ThalorHelper.DisconnectSocialLogin()));
        Assert.False(ThalorHelper.IsSocialLoggedIn);

        BecomeAnotherDevice();
        Assert.Equal(LoginResult.Success, SignIn());
    }

    [Fact]
    public void ADeletedAccountIsAnnouncedAndTheNextStartIsANewPlayer()
    {
        LogIn();
        var deleted = ThalorHelper.UserId;
        Assert.True(Finish(ThalorHelper.DeleteUser()).isOk);
        Stage.Root.AddChild(nameof(Director)).Add<Director>();
        Zelmora.Platform.IsInitialized = true; // the loading goes on behind the alert

        var start = ThalorHelper.InitAsync();
        StepUntil(() => SystemSheet.Top is not null);
        SystemSheet.Top!.Close("Quit Game");
        Finish(start);
        Lifecycle.Quit();

        // The wipe takes the list by which reminders are cancelled, so the quit leaves none.
        Assert.Equal(0, Zelmora.Alarm.AlarmCount);
        ThalorHelper.CheckAccountDeletion();
        LogIn();

        Assert.True(ThalorHelper.IsReady);
        Assert.NotEqual(deleted, ThalorHelper.UserId);
    }

    [Fact]
    public void AChoiceThatNeverComesSignsOutOfTheIdentityBeforeTheAccountReadsAsReady()
    {
        KorvoPlatform.Diagnostics.Debugger.SetCurrentLogLevel(KorvoPlatform.Diagnostics.LogLevel.Verbose);
        LogIn();
        SignIn();
        // A second installation with an account of its own remembers the identity that the first account owns.
        BecomeAnotherDevice();
        ThalorHelper.LoggedInType = Bridge.Type;
        var own = ThalorHelper.UserId;
        var resolver = new UnreadyResolver();
        ThalorHelper.SetDuplicateLoginResolver(resolver);
        List<(LoginResult, LoginBridge.TYPE)> ended = [];
        ThalorHelper.OnCompleteInit += (result, type) => ended.Add((result, type));
        Bridge.IsUp = false;

        var start = ThalorHelper.InitAsync();
        StepSeconds(15.5f);
        Assert.Equal(15, resolver.Asked);
        Assert.Contains(
            Lines, line => line.Message.EndsWith("|--------------------- Thalor :: WaitUnitlReadyToResolve : timeout !!"));

        // The sign-out waits for the provider's kit, and nothing may use the account meanwhile.
        StepSeconds(1);
        Assert.Equal((LoginState.DuplicateLogin, false, 0), (ThalorHelper.CurrentState, ThalorHelper.IsReady, Bridge.Logouts));
        Assert.Empty(ended);

        Bridge.IsUp = true;
        Finish(start);
        Assert.Equal((LoginState.Connected, 1, LoginBridge.TYPE.NONE), (ThalorHelper.CurrentState, Bridge.Logouts,
            ThalorHelper.LoggedInType));
        Assert.Equal([(LoginResult.Success, LoginBridge.TYPE.NONE)], ended);
        Assert.Equal(own, ThalorHelper.UserId);
    }

    [Fact]
    public void FacebookRemembersItsSignInAndListsFriends()
    {
        var facebook = new FacebookLoginBridge();
        ThalorHelper.AddLoginBridge(facebook);
        LogIn();
        var signIn = ThalorHelper.SocialLogin(facebook.Type);
        SystemSheet.Top!.Close("Robin");
        Assert.Equal(LoginResult.Success, Finish(signIn));
        Assert.True(Finish(facebook.LoginAsync()));

        var friends = Finish(ThalorHelper.GetFriends());
        Step(2);
        Assert.Equal(["id : 1001", "name : Alex", "id : 1003", "name : Sam"], friends);
    }

    [Fact]
    public void TheBridgesLogTheirSignInFriendsAndRemovedRecordsInTheGamesOwnWords()
    {
        var (facebook, google) = (new FacebookLoginBridge(), new GoogleLoginBridge());
        ThalorHelper.AddLoginBridge(facebook);
        LogIn();
        var signIn = ThalorHelper.SocialLogin(facebook.Type);
        SystemSheet.Top!.Close("Robin");
        Finish(signIn);
        Finish(ThalorHelper.GetFriends());
        Step(2);
        google.Login(_ => { });
        Step(2);
        SystemSheet.Top!.Close("Robin");
        Step(5);
        foreach (var _ in (int[])[1, 2])
        {
            facebook.Reset();
            google.Reset();
        }

        Assert.Null(facebook.UniqueId);
        Assert.Null(google.UniqueId);
        (string Text, int Times)[] expected =
        [
            ("ThalorFacebook :: call FacebookLoginCallbackWithATT !!", 1),
            ("ThalorHelper :: SocialLogin : result is not found", 1), ("id : 1001", 1), ("name : Sam", 1),
            ("---------------------------------------", 2), ("Remove FacebookLoginBridge Info", 1),
            ("Remove GoogleLoginBridge Info", 1), ("ThalorFacebook :: FacebookLoginBridge's Info is null !!", 1),
            ("GoogleLoginBridge's Info is null !!", 1),
        ];
        Assert.Equal(expected, expected.Select(line => (line.Text, Lines.Count(
            logged => logged.Message.EndsWith(line.Text, StringComparison.Ordinal) && !logged.Message.Contains("raw result")))));
    }

    [Fact]
    public void ADeletionLogsItsRelogin()
    {
        LogIn();
        Assert.True(Finish(ThalorHelper.DeleteUser()).isOk);
        Assert.True(WasLogged("ThalorHelper.DeleteUserInternal"));
        Assert.True(WasLogged("ThalorHelper.DeleteUserInternal. Relogin"));
    }

    [Fact]
    public void AFacebookSignInFailsThreeSecondsAfterComingBackWithoutAnAnswer()
    {
        List<bool> outcomes = [];
        var facebook = new FacebookLoginBridge();
        facebook.Login(outcomes.Add);
        Lifecycle.SetPaused(true);
        Lifecycle.SetPaused(false);
        StepSeconds(3.1f);
        SystemSheet.Top!.Close("Alex");
        Step(5);

        Assert.Equal([false], outcomes);
        Assert.Null(facebook.UniqueId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GoogleRemembersItsSignInUntilItIsResetOrSignedOutAndHasNoNameOrFriendsToGive(bool signOut)
    {
        var google = new GoogleLoginBridge();
        var name = google.BridgeName;
        google.SetCustomBridgeName("Robin's");
        Assert.Equal("Robin's", google.BridgeName);
        google.SetCustomBridgeName(name);
        List<bool> outcomes = [];
        google.Login(outcomes.Add);
        Step(2);
        SystemSheet.Top!.Close("Robin");
        Step(5);
        google.Login(outcomes.Add);
        Assert.Equal([true, true], outcomes);
        Assert.NotNull(google.UniqueId);
        Assert.NotEqual("", google.GetAccessToken());
        List<string>? friends = null;
        google.GetFriends(list => friends = list);
        Assert.Equal(("Unknown", 0), (google.GetDisplayName(), friends?.Count));

        if (signOut)
            google.Logout();
        else
            google.Reset();
        Assert.Equal((null, ""), (google.UniqueId, google.GetAccessToken()));
        google.Login(outcomes.Add);
        Step(2);
        Assert.Equal(2, outcomes.Count);
        Assert.NotNull(SystemSheet.Top);
    }

    private sealed class UnreadyResolver : IDuplicateLoginResolver
    {
        private int asked;

        public int Asked => asked;

        public int executeOrder => 0;

        public bool IsReadyToResolve
        {
            get
            {
                asked++;
                return false;
            }
        }

        public Task<ResolveDuplicateLoginResult> Execute(
            string? clientUserId, string? clientSessionKey, string? serverUserId, string? serverSessionKey) =>
            throw new InvalidOperationException("a resolver that is never ready is never asked to choose");

        public Task<bool> ProcessAfterResolve(ResolveDuplicateLoginResult result) =>
            throw new InvalidOperationException("a resolver that is never ready has nothing to follow up");
    }

    // The servers' replies to one operation come back changed.
    private void RewriteReplies(string operation, Action<JsonObject> change) =>
        Host.Replies = request => request.Path.Value!.EndsWith(operation, StringComparison.Ordinal)
            ? reply =>
            {
                var body = JsonNode.Parse(reply)!.AsObject();
                change(body);
                return body.ToJsonString();
            }
        : null;

    // Once the servers answer plainly again, a retried start logs in with a session the servers know.
    private void TheNextStartLogsIn()
    {
        Host.Replies = _ => null;
        Finish(ThalorHelper.RetryInitAsync());
        Assert.True(Finish(ThalorHelper.WaitReady()));
        Assert.Equal(ThalorHelper.UserId, Servers.Sessions.UserOf(ThalorHelper.SessionKey));
    }

    /// <summary>Has the servers refuse the first requests of one operation as servers with too many at once do.</summary>
    private Asks Refuse(string operation, Fault fault, string retryAfter, int times)
    {
        var asks = new Asks();
        Host.BusyRetryAfter = retryAfter;
        Host.Faults = request => request.Path.Value!.EndsWith(operation, StringComparison.Ordinal)
                                 && Interlocked.Increment(ref asks.Made) <= times
            ? fault
            : Fault.None;
        return asks;
    }

    /// <summary>
    /// The moments, in seconds of the loop's real time, at which the operation was asked after the first it has seen, until
    /// the condition holds. One sent in the call that starts it is seen in the frame that follows.
    /// </summary>
    private List<double> AskedAt(Asks asks, int seen, Func<bool> until, float limitSeconds)
    {
        List<double> times = [];
        StepUntil(() =>
        {
            for (; seen < asks.Count; seen++)
                times.Add(Loop.UnscaledTime);
            return until();
        }, limitSeconds);
        return times;
    }

    private sealed class Asks
    {
        public int Made;

        public int Count => Volatile.Read(ref Made);
    }

    /// <summary>Signs in, then has every later login refused, until the start and its first retry have failed.</summary>
    private LoginFaults FailTwice()
    {
        LogIn();
        var logins = FailLogins();
        LogIn();
        StepUntil(() => logins.Attempts == 2, limitSeconds: 11);
        StepUntil(() => ThalorHelper.CurrentState == LoginState.Disconnected);
        return logins;
    }

    /// <summary>Has the servers refuse every login, as servers too busy to answer do, until told otherwise.</summary>
    private LoginFaults FailLogins()
    {
        var logins = new LoginFaults();
        Host.Faults = request =>
        {
            if (!request.Path.Value!.EndsWith("/Login", StringComparison.Ordinal))
                return Fault.None;
            Interlocked.Increment(ref logins.Tried);
            return logins.AreRefused ? Fault.Down : Fault.None;
        };
        return logins;
    }

    private sealed class LoginFaults
    {
        public int Tried;
        public volatile bool AreRefused = true;

        public int Attempts => Volatile.Read(ref Tried);
    }
}

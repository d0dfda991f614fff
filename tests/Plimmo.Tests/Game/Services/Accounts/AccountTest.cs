using KorvoPlatform.Leddra;
using KorvoPlatform.Thalor;
using Plimmo.Backend.Accounts;
using Plimmo.Device;

namespace Plimmo.Tests;

/// <summary>A test of the account's clients against the real servers, with a provider that signs in without asking.</summary>
public abstract class AccountTest : BackendTest
{
    protected AccountTest()
    {
        Bridge = new(() => Servers.Get<SignInProviderService>().Issue("GOOGLE", "g1"));
        ThalorHelper.AddLoginBridge(Bridge);
    }

    protected InstantBridge Bridge { get; }

    protected void LogIn() => Finish(ThalorHelper.InitAsync());

    /// <summary>Logs in and starts the contests' client, as the game does once its player is known.</summary>
    protected void LogInToContests()
    {
        LogIn();
        StartContests();
    }

    /// <summary>Starts the contests' client afresh and waits until it is ready or has failed.</summary>
    protected void StartContests()
    {
        LeddraHelper.Instance.InitForSocial();
        StepUntil(() => LeddraHelper.Instance.CurrentState != LeddraState.TryInitialize);
    }

    protected LoginResult SignIn() => Finish(ThalorHelper.SocialLogin(Bridge.Type));

    /// <summary>Leaves the account behind and makes a new one, as a second installation would.</summary>
    protected void BecomeAnotherDevice()
    {
        Prefs.SetInt("ACCOUNT_DELETED_BY_THALOR", 1);
        ThalorHelper.CheckAccountDeletion();
        LogIn();
    }

    protected void Offline(Action action)
    {
        Network.AirplaneMode = true;
        try
        {
            action();
        }
        finally
        {
            Network.AirplaneMode = false;
        }
    }

    /// <param name="issue">The provider's side of a sign-in, which vouches for the identity.</param>
    protected sealed class InstantBridge(Func<string> issue) : LoginBridge
    {
        public override string BridgeName { get; set; } = "TEST";

        /// <summary>Whether the provider's kit has come up; a sign-out waits for it.</summary>
        public bool IsUp { get; set; } = true;

        public int Logouts { get; private set; }

        public override bool IsReady => IsUp;

        public override bool IsCurrentPlatformSupported => true;

        public override TYPE Type => TYPE.GOOGLE;

        public override string UniqueId => "g1";

        public override void Login(Action<bool> callback) => callback(true);

        public override string GetAccessToken() => issue();

        public override void Logout() => Logouts++;

        public override void Reset()
        {
        }
    }
}

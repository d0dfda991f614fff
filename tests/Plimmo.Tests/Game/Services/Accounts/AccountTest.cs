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

        public override bool IsReady => true;

        public override bool IsCurrentPlatformSupported => true;

        public override TYPE Type => TYPE.GOOGLE;

        public override string UniqueId => "g1";

        public override void Login(Action<bool> callback) => callback(true);

        public override string GetAccessToken() => issue();

        public override void Logout()
        {
        }

        public override void Reset()
        {
        }
    }
}

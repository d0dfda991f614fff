using KorvoPlatform.Thalor;
using Plimmo.Device;

namespace Plimmo.Tests;

/// <summary>A test of the account's clients against the real servers, with a provider that signs in without asking.</summary>
public abstract class AccountTest : BackendTest
{
    protected AccountTest() => ThalorHelper.AddLoginBridge(Bridge);

    protected InstantBridge Bridge { get; } = new();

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

    protected sealed class InstantBridge : LoginBridge
    {
        public override string BridgeName { get; set; } = "TEST";

        public override bool IsReady => true;

        public override bool IsCurrentPlatformSupported => true;

        public override TYPE Type => TYPE.GOOGLE;

        public override string UniqueId => "g1";

        public override void Login(Action<bool> callback) => callback(true);

        public override void Logout()
        {
        }

        public override void Reset()
        {
        }
    }
}

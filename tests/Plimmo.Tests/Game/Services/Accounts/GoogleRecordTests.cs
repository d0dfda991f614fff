using KorvoPlatform.Thalor;
using Plimmo.Device;

namespace Plimmo.Tests;

/// <summary>
/// Google's sign-in as the game keeps it, in the preferences where a damaged profile or a curious player can reach it.
/// </summary>
public sealed class GoogleRecordTests : BackendTest
{
    private readonly GoogleLoginBridge google = new();

    public GoogleRecordTests() => ThalorHelper.AddLoginBridge(google);

    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("{\"id\":[1]}")]
    public void ADamagedRecordIsNoSignInAndTheNextStartStillConnects(string damaged)
    {
        Finish(ThalorHelper.InitAsync());
        var signIn = ThalorHelper.SocialLogin(google.Type);
        StepUntil(() => SystemSheet.Top is not null);
        SystemSheet.Top!.Close("Robin");
        Assert.Equal(LoginResult.Success, Finish(signIn));

        Prefs.SetString("GO_LB_INFO", damaged);
        Finish(ThalorHelper.InitAsync());

        Assert.True(ThalorHelper.IsReady);
        Assert.Equal((LoginBridge.TYPE.NONE, null), (ThalorHelper.LoggedInType, google.UniqueId));
    }
}

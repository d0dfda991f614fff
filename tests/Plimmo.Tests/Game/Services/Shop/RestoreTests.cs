using KorvoPlatform.Store;
using Plimmo.Device;

namespace Plimmo.Tests.Game.Services.Shop;

public class RestoreTests : BackendTest
{
    public RestoreTests() => new TillmerInstance().OpenWallet();

    [Theory]
    [InlineData("cancel", true, false, Reason.UserCancelled, 0)]
    [InlineData("ok", false, false, Reason.FailRestoreTransactions, 0)]
    [InlineData("ok", true, true, Reason.None, 1)]
    public void ARestoreAsksFirstAndMarksTheStoreRestoredOnlyWhenOneWasDone(
        string answer, bool online, bool ok, Reason reason, int marked)
    {
        Finish(Tillmer.Initialize());
        Network.AirplaneMode = !online;
        RestoreOutput? heard = null;
        StoreService.ProcessRestoreAllPurchases(output => heard = output);
        Step(2);
        Assert.Null(heard);

        SystemSheet.Top!.Close(answer);
        StepUntil(() => heard is not null);
        Network.AirplaneMode = false;
        Assert.Equal(new RestoreOutput(ok, reason), heard);
        Assert.Equal(marked, Prefs.GetInt("ZelmoraPlatform.Tillmer.Restored", 0));
    }
}

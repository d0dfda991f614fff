/*
 * Checks the support desk: the metadata it sends, its FAQ and contact sheets, its push token and
 * messages, and the tag for paying players. Calls made through Help or on the desk before
 * Initialize must be kept and delivered once it starts. SupportDeskKit.Instance shows what reached
 * the kit, and SystemSheet.Top shows what the player sees. Sheets appear some frames after a call,
 * hence the Step calls before each look.
 */
using KorvoPlatform.HelpHelpshift;
using KorvoPlatform.Support;
using Plimmo.Device;
using Plimmo.Kit;

namespace Plimmo.Tests;

public sealed class SupportDeskTests : PlatformTest
{
    private readonly HelpShiftManager desk;

    // After the base has forgotten the statics, which field initialisers would precede.
    public SupportDeskTests() => desk = new HelpShiftManager();

    [Fact]
    public void MetadataSetBeforeTheDeskStartsArrivesInOrderAndTheFaqShowsIt()
    {
        Help.SetCustomMetaData("bexo_pu", "false");
        // Setting a key again replaces its value but keeps its place, so bexo_pu still comes first
        // in the list of keys below.
        Help.SetCustomMetaData("bexo_pu", "true");
        Help.SetCustomMetaData("DeviceMemory", "4096");
        Help.ShowHelp();
        Step(2);
        // Before the start a request for help opens nothing, while the metadata set so far is held
        // back.
        Assert.Null(SystemSheet.Top);

        desk.Initialize();
        Assert.Equal("true", desk.CustomMetaData["bexo_pu"]);
        Assert.True(WasLogged("edit bexo_pu's Value -> true"));

        Help.ShowHelp();
        Step(2);
        var faq = SystemSheet.Top!;
        Assert.Equal("Help & FAQ", faq.Title);
        Assert.Contains("bexo_pu true", faq.Body);
        Assert.Contains("DeviceMemory 4096", faq.Body);
        // This key is sent with the metadata, as the list of keys below shows, but is left out of
        // the text on the sheet.
        Assert.DoesNotContain("agreed_ad_targeting_time", faq.Body);
        Assert.Equal(["bexo_pu", "DeviceMemory", "purchase_count", "purchase_amount", "vid", "agreed_ad_targeting_time"],
            desk.CustomMetaData.Keys);
        Assert.Equal(desk.CustomMetaData, SupportDeskKit.Instance!.LastMetadata);

        // Closing the sheet with a question as its answer leads to that question's text, and
        // "Back" returns to the list.
        faq.Close("How do I join a team?");
        Step(2);
        Assert.Contains("level 20", SystemSheet.Top!.Body);
        SystemSheet.Top.Close("Back");
        Step(2);
        Assert.Equal("Help & FAQ", SystemSheet.Top!.Title);
        SystemSheet.Top.Close("Close");
        Step(2);
        Assert.Null(SystemSheet.Top);
    }

    [Fact]
    public void OnlyTheLastTokenBeforeTheStartIsRegisteredAndOnlyTheDesksPushesReachIt()
    {
        desk.RegisterToken("first");
        desk.RegisterToken("second");
        desk.Initialize();
        Assert.Equal("second", SupportDeskKit.Instance!.PushToken);

        FirebaseInitializer.BeforeSceneLoad();
        Finish(Zelmora.Platform.InitAsync());
        Step(10);
        // Read beforehand because the check is on the difference: of the two messages delivered,
        // only the one whose origin is "helpshift" may add to the count.
        var pushes = SupportDeskKit.Instance.ReceivedPushCount;
        PushKit.Deliver(new PushMessage(null, null, new Dictionary<string, string> { ["origin"] = "helpshift", ["id"] = "7" }));
        PushKit.Deliver(new PushMessage("Sale", "Now on"));
        Step(3);
        Assert.Equal(pushes + 1, SupportDeskKit.Instance.ReceivedPushCount);

        new HSEventsListener()
            .HandleHelpshiftEvent("receivedUnreadMessageCount", new Dictionary<string, object?> { ["count"] = 2 });
        // The event carries the number 2, but the desk keeps it as text.
        Assert.Equal("2", desk.UnreadMessageCount);
    }

    [Fact]
    public void TheConversationKeepsWhatTheFaqSentButAddsNoPurchaseTotals()
    {
        desk.Initialize();
        Help.ShowContact();
        Step(2);
        Assert.Equal("Contact us", SystemSheet.Top!.Title);
        // Asked for first, the conversation carries no purchase totals, since it does not add them
        // itself.
        Assert.Equal(["vid", "agreed_ad_targeting_time"], SupportDeskKit.Instance!.LastMetadata.Keys);
        SystemSheet.Top.Close("Close");

        Help.ShowHelp();
        Step(2);
        SystemSheet.Top!.Close("Close");
        // The FAQ has added the totals to the shared metadata in the meantime, so the same call
        // now passes them on.
        Help.ShowContact();
        Step(2);
        Assert.Contains("purchase_count", SupportDeskKit.Instance.LastMetadata.Keys);
        SystemSheet.Top!.Close("Close");
        Step(2);
        Assert.Null(SystemSheet.Top);
    }

    [Theory]
    [InlineData(false, "yes", "true")]
    [InlineData(true, "no", "false")]
    public void TheGameTagsAPayerByThePurchasesNotByItsOwnFlag(bool ownFlag, string purchased, string tag)
    {
        desk.Initialize();
        Plimmo.Game.PlayerInfo.IsRich = ownFlag;
        // Each row sets this stored value against the player's own flag, so the expected tag shows
        // which of the two is followed.
        Prefs.SetString(AppInfo.Identifier + ".isRich", purchased);

        Plimmo.Game.SupportDeskOpener.ShowHelp();
        Assert.Equal(tag, desk.CustomMetaData["bexo_pu"]);
    }
}

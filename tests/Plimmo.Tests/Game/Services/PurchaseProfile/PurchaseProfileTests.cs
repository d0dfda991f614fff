/*
 * Tests purchase profiles from both ends. The client tests log in, call BexoHelper, and look at
 * the payer tag on the help desk and at the record in PurchaseProfileService. The server tests
 * post JSON under sessions issued for made-up users and read the replies. The constructor sets up
 * the desk before BexoHelper, so that the tag has somewhere to go. Logging in leads to a first tag
 * of its own, which the client tests wait for before they change anything.
 */
using KorvoPlatform.Bexo;
using KorvoPlatform.HelpHelpshift;
using KorvoPlatform.Thalor;
using Newtonsoft.Json.Linq;
using Plimmo.Backend.PurchaseProfiles;

namespace Plimmo.Tests;

public sealed class PurchaseProfileTests : AccountTest
{
    private readonly HelpShiftManager desk;

    public PurchaseProfileTests()
    {
        desk = new HelpShiftManager();
        desk.Initialize();
        BexoHelper.AfterAssembliesLoaded();
    }

    /// <summary>
    /// "unset" tells a payer who has not been tagged yet from one who is tagged "false".
    /// </summary>
    private string PayerTag => desk.CustomMetaData.GetValueOrDefault(BexoHelper.BEXO_PU_KEY, "unset");

    [Fact]
    public void AProfileListWithAHoleIsNoneAndTagsNoPayer()
    {
        LogIn();
        Step(2);
        // Waits for the tag that follows the login, so the altered reply below reaches only the
        // calls this test makes itself.
        StepUntil(() => PayerTag != "unset");
        // Adds a null behind the real profiles in the reply to user/Read and leaves other requests
        // alone.
        Host.Replies = request => request.Path.Value!.EndsWith("/user/Read", StringComparison.Ordinal)
            ? reply =>
            {
                var body = JObject.Parse(reply);
                ((JArray)body["user"]!).Add(JValue.CreateNull());
                return body.ToString();
            }
        : null;

        // One null makes the whole list count as none, even though the profiles before it are
        // sound. Without a profile the tag is "false".
        Assert.Null(Finish(BexoHelper.GetData()));
        ExpectError("a profile in the reply is null");
        Finish(BexoHelper.SetPuToHelpMetaData());
        ExpectError("a profile in the reply is null");
        Assert.Equal("false", PayerTag);
    }

    [Fact]
    public void APurchaseTagsThePayerAtOnceAndIsCountedOnTheServer()
    {
        LogIn();
        Step(2);
        StepUntil(() => PayerTag != "unset");
        Assert.Equal("false", PayerTag);

        // The purchase is not finished yet when the tag is read, which shows that the tag does not
        // wait for the server.
        var purchase = BexoHelper.UpdatePurchase("1000coins", "1.99");
        Assert.Equal("true", PayerTag);
        Finish(purchase);
        Finish(BexoHelper.UpdatePurchase("5000coins", "7.99"));

        var stored = Servers.Get<PurchaseProfileService>().Find(ThalorHelper.UserId!, BexoHelper.RepoId)!;
        // Two purchases of 1.99 and 7.99 make a count of 2 and a sum of 9.98, with the later item
        // kept as the last.
        Assert.Equal((2, 9.98f, "5000coins"), (stored.PurchaseCount, stored.PurchaseSum, stored.LastItem));
        var merged = Finish(BexoHelper.GetData())!;
        Assert.Equal((2, true, "5000coins"), (merged.purchaseCount, merged.isRich, merged.lastPurchaseItem));

        // Overwrites the tag by hand, so that "true" can only come back from the profile the
        // server has stored.
        desk.SetCustomMetaData(BexoHelper.BEXO_PU_KEY, "false");
        Finish(BexoHelper.SetPuToHelpMetaData());
        Assert.Equal("true", PayerTag);
    }

    // No flow of the game makes or replaces a profile; the client's calls still reach the server.
    [Fact]
    public void TheClientsCreateMakesAProfileOnceAndItsReplaceWritesTheCounts()
    {
        LogIn();
        Step(2);
        ProfileResponse Create() =>
            Finish(KorvoPlatform.Bexo.Backend.Create(ThalorHelper.SessionKey, new CreateRequest(BexoHelper.RepoId)))!;
        var made = Create();
        Assert.Equal((ThalorHelper.UserId, BexoHelper.RepoId, 0), (made.user!.userId, made.user.repoId, made.user.purchaseCount));
        Finish(BexoHelper.UpdatePurchase("1000coins", "1.99"));
        // The second Create returns the existing profile with its one purchase instead of a fresh
        // one with a count of 0.
        Assert.Equal(1, Create().user!.purchaseCount);

        var counts = new BexoData { purchaseCount = 4, purchaseSum = 12.5f };
        var replaced =
            Finish(KorvoPlatform.Bexo.Backend.Replace(ThalorHelper.SessionKey, new ReplaceRequest(BexoHelper.RepoId, counts)))!;
        // Replace overwrites and does not add: after one purchase of 1.99 the count is 4 and not
        // 5, and the sum is 12.5.
        Assert.Equal((4, 12.5f), (replaced.user!.purchaseCount, replaced.user.purchaseSum));
        var stored = Servers.Get<PurchaseProfileService>().Find(ThalorHelper.UserId!, BexoHelper.RepoId)!;
        Assert.Equal((4, 12.5f), (stored.PurchaseCount, stored.PurchaseSum));
    }

    [Fact]
    public void WithoutReadinessAPurchaseIsOnlyTaggedAndGivenUpAfterFifteenSeconds()
    {
        // There is no login here, so the helper is not ready. The payer is still tagged at once,
        // while the update waits; it is pending after 14 seconds, and Finish runs it on until it
        // gives up.
        var purchase = BexoHelper.UpdatePurchase("1000coins", "1.99");
        Assert.Equal("true", PayerTag);
        StepSeconds(14);
        Assert.False(purchase.IsCompleted);
        Finish(purchase);
        Assert.True(WasLogged("BexoHelper :: UpdatePurchase Fail. IsReady is false"));
    }

    [Fact]
    public void TheMergedProfileSumsAllButTakesTheRestFromTheOwnRecord()
    {
        LogIn();
        var me = ThalorHelper.UserId;
        // The caller's record stands in the middle, so taking the first or the last one would
        // show. The counts 2 + 1 + 4 give 7 and the sums 3 + 1.5 + 10 give 14.5, while the item
        // and isRich come from the caller's own record.
        BexoData[] raw =
        [
            new() { userId = "other", purchaseCount = 2, purchaseSum = 3, lastPurchaseItem = "a" },
            new() { userId = me, purchaseCount = 1, purchaseSum = 1.5f, lastPurchaseItem = "mine", isRich = true },
            new() { userId = "third", purchaseCount = 4, purchaseSum = 10, lastPurchaseItem = "c" },
        ];

        var merged = BexoHelper.MergeRawData(raw)!;
        Assert.Equal(
            (7, 14.5f, "mine", true), (merged.purchaseCount, merged.purchaseSum, merged.lastPurchaseItem, merged.isRich));
        // Without a record of the caller there is nothing to take the rest from, so the result is
        // null although two profiles were given.
        Assert.Null(BexoHelper.MergeRawData([raw[0], raw[2]]));
    }

    [Fact]
    public void TheServerShowsNoProfileOfAnAccountThatTheCallerDoesNotShareASocialIdWith()
    {
        // The second user links the social id, writes it to the profile and buys something. The
        // first user, who has no such link, then asks for the same id.
        var (mine, theirs) = (Servers.Sessions.Issue("u1"), Servers.Sessions.Issue("u2"));
        Post("/accounts/social/LinkSocialId", ProvenRobin(), theirs);
        Post("/purchase-profile/user/UpdateSocial", """{"repoId":"plimmo","socialId":"g1002"}""", theirs);
        Post("/purchase-profile/user/UpdatePurchase", """{"repoId":"plimmo","purchaseItem":"x","purchaseSum":"4.99"}""", theirs);

        Assert.DoesNotContain(
            "\"u2\"", Post("/purchase-profile/user/Read", """{"repoId":"plimmo","socialId":"g1002"}""", mine).Body);
        // The same request fails for the first user and shows the purchase to the second, so the
        // refusal is about the caller and not the id.
        Assert.Contains("failure", Post("/purchase-profile/user/ReadAll", """{"socialId":"g1002"}""", mine).Body);
        Assert.Contains("\"purchaseCount\":1", Post("/purchase-profile/user/ReadAll", """{"socialId":"g1002"}""", theirs).Body);
        Assert.Contains(
            "failure", Post("/purchase-profile/user/UpdatePurchase", """{"repoId":"plimmo","purchaseSum":"a lot"}""", mine).Body);
    }

    /// <summary>
    /// NaN parses as a floating-point value, 1e400 is beyond a double, and 1e300 fits a double but
    /// not a float, which is how the sum is kept. A check for parse errors alone would not catch
    /// them.
    /// </summary>
    [Theory]
    [InlineData("/purchase-profile/user/UpdatePurchase", """{"repoId":"plimmo","purchaseItem":"x","purchaseSum":"NaN"}""")]
    [InlineData("/purchase-profile/user/UpdatePurchase", """{"repoId":"plimmo","purchaseItem":"x","purchaseSum":"1e400"}""")]
    [InlineData("/purchase-profile/user/Replace", """{"repoId":"plimmo","newData":{"purchaseCount":1,"purchaseSum":1e300}}""")]
    public void ASumThatIsNoNumberOrTooLargeIsRefusedAndTheProfileStaysReadable(string path, string body)
    {
        var session = Servers.Sessions.Issue("u1");
        Post("/purchase-profile/user/UpdatePurchase", """{"repoId":"plimmo","purchaseItem":"x","purchaseSum":"4.99"}""", session);

        var (status, reply) = Post(path, body, session);

        // A refusal comes with status 200 and is told in the body. The earlier 4.99 must still be
        // readable, so the refused value has not touched the record.
        Assert.Equal(200, status);
        Assert.Contains("failure", reply);
        Assert.Contains("\"purchaseSum\":4.99", Post("/purchase-profile/user/Read", """{"repoId":"plimmo"}""", session).Body);
    }

    [Fact]
    public void AProfileTakesNoSocialIdThatItsAccountHasNotSignedInWith()
    {
        var (mine, theirs) = (Servers.Sessions.Issue("u1"), Servers.Sessions.Issue("u2"));
        Post("/accounts/social/LinkSocialId", ProvenRobin(), theirs);
        Post("/purchase-profile/user/UpdateSocial", """{"repoId":"plimmo","socialId":"g1002"}""", theirs);

        // Knowing the id is not enough: the update is refused, and the first user's reads stay as
        // closed as before.
        Assert.Contains(
            "not linked", Post("/purchase-profile/user/UpdateSocial", """{"repoId":"plimmo","socialId":"g1002"}""", mine).Body);
        Assert.DoesNotContain(
            "\"u2\"", Post("/purchase-profile/user/Read", """{"repoId":"plimmo","socialId":"g1002"}""", mine).Body);
        Assert.Contains("failure", Post("/purchase-profile/user/ReadAll", """{"socialId":"g1002"}""", mine).Body);
        // The word "empty" is accepted without any link.
        Assert.Contains(
            "success", Post("/purchase-profile/user/UpdateSocial", """{"repoId":"plimmo","socialId":"empty"}""", mine).Body);
    }

    /// <summary>Robin's Google identity with the token that its provider issued, as a device that signed in sends it.</summary>
    private string ProvenRobin()
    {
        // The claim with the pass is exchanged for a token, and the identity is then sent with
        // that token in place of the pass. The doubled dollar sign lets single braces stand as
        // JSON while double braces insert values.
        var claim = $$"""{"socialType":"GOOGLE","socialId":"g1002","pass":"{{SignInPass}}"}""";
        var token = JObject.Parse(Post("/sign-in/Token", claim).Body)["token"];
        return $$"""{"socialType":"GOOGLE","socialId":"g1002","socialToken":"{{token}}"}""";
    }
}

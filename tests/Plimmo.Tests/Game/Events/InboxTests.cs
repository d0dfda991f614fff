/*
 * Covers the inbox of gifts: which gifts are accepted, the red dot that counts them, paying out on
 * removal, and reading the saved list back from the preferences.
 */
using KorvoModule.Badge;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

public class InboxTests : PlayerTest
{
    private static int RedDots => BadgeManager.Instance.GetLastNodesCount(BadgeTypeImpl.RedDot, "Inbox");

    private static PostData Gift(string id, string item = "heart", int count = 1) =>
        new("Mo", id, "Sent you a life!", 0, item, count);

    [Fact]
    public void RepeatedAndEmptyGiftsAreLeftOut()
    {
        // The second "a" is a repeat and the bomb with a count of 0 is dropped, but the coin with
        // a count of 0 stays.
        PostSystem.AddPosts(Gift("a"), Gift("a"), Gift("b", "bomb", 0), Gift("c", "coin", 0));
        Assert.Equal(["a", "c"], PostSystem.PostDatas.Select(post => post.id));
        Assert.Equal(2, RedDots);
    }

    [Fact]
    public void AGiftSurvivesARestartAndPaysOnce()
    {
        using (new FrameLoop())
            PostSystem.AddPosts(Gift("a"));
        // Dropping the badge manager stands for a restart: the dot must count 1 again from the
        // stored gift.
        BadgeManager.instance = null;

        var gift = PostSystem.GetPostData("heart")!;
        Assert.Equal(1, RedDots);
        // Removing a gift is what pays it. The second removal finds no such post, logs the error
        // and adds nothing, so the hearts end at 6 and not 7.
        PostSystem.RemovePost(gift);
        PostSystem.RemovePost(gift);
        ExpectError("Post not found: Mo");
        Assert.Equal((6, 0, "[]"), (Wallet.GetItemCount("heart"), RedDots, Prefs.GetString(PostSystem.PostPrefsKey)));
    }

    [Fact]
    public void AnUnreadableInboxIsEmpty()
    {
        Prefs.SetString(PostSystem.PostPrefsKey, "[{oops");
        Assert.Empty(PostSystem.PostDatas);
        ExpectError("");
    }
}

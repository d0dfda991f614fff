using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// After level 20 the Team tab is pointed out once; that opens the inbox, whose lives fly to the bar. A life that finds the
/// lives full stays in the inbox through a restart. Once empty, the inbox sends the player to the team to ask for more.
/// </summary>
internal sealed class TeamLessonAndInbox : Journey
{
    private const string Lesson = "tutorial/messageBox";

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(LearnAndClaim) { Prepare = new SavedGame { Cleared = 20, Nickname = "Ann" }.Write },
        new(ClaimTheKeptLife),
    ];

    private static void LearnAndClaim(Player player)
    {
        player.ArriveOnMap();
        player.WaitFor(Lesson);
        player.Press(Key.Escape);
        player.Shot("lesson");
        player.Check(player.Sees(Lesson) && !player.CanTap("playButton/btn"), "only a tap ends the lesson");
        player.Tap("contents/team/btn");
        player.WaitFor("Teams");
        player.Wait(1);

        player.Tap("contents/inbox/btn");
        player.WaitUntil(() => player.CanTap("Request"));
        player.Wait(1);
        player.Shot("inbox-empty");

        PostSystem.AddPosts(LifeFrom("Mira"), LifeFrom("Otto"));
        HeartManager.Instance.UseHeart(1, "story");
        player.Wait(0.3f);
        player.Shot("inbox");
        player.Tap("Claim");
        player.Wait(0.65f);
        player.Shot("inbox-flight");
        player.CheckEqual(4, Wallet.GetItemCount(ItemIds.Heart));
        player.WaitUntil(() => Wallet.GetItemCount(ItemIds.Heart) == 5);

        player.Tap("Claim");
        player.WaitFor("Your lives are full");
        player.CheckEqual("Otto", PostSystem.PostDatas.Single().senderId);
    }

    /// <summary>The life that found the lives full waits in the inbox through a restart.</summary>
    private static void ClaimTheKeptLife(Player player)
    {
        player.ArriveOnMap();
        player.Check(!player.Sees(Lesson), "the lesson is given once");
        player.CheckEqual("Otto", PostSystem.PostDatas.Single().senderId);
        HeartManager.Instance.UseHeart(1, "story");
        player.Tap("contents/inbox/btn");
        player.WaitFor("Otto");
        player.Wait(1);
        player.Shot("kept-life");
        player.Tap("Claim");
        player.WaitUntil(() => Wallet.GetItemCount(ItemIds.Heart) == 5);
        player.Check(PostSystem.PostDatas.Count == 0, "the inbox is empty");

        // An empty inbox sends the player to the team, where lives are asked for.
        player.Tap("Request");
        player.WaitUntil(() => LevelSceneHandler.Current!.scrollPage.CurrentIndex == (int)LevelPageMenu.TYPE.TEAM);
        player.WaitFor("Teams");
    }

    private static PostData LifeFrom(string name) => new(name, name, "sent you a life!", 0, ItemIds.Heart, 1);
}

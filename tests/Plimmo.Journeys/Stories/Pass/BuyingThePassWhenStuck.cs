using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The pass is offered where a level goes wrong. Bought from the continue offer, it plays the level on with five more moves;
/// bought from the lives popup, it raises the lives to eight and leaves the player there.
/// </summary>
internal sealed class BuyingThePassWhenStuck : Journey
{
    private const string Offer = nameof(BuyPremiumPassPopup);

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(PlayOnWithThePass) { Prepare = InASeason.Write },
        new(TakeThePassForLives) { Profile = "lives", Prepare = InASeason.Write },
    ];

    private static SavedGame InASeason => new() { Cleared = 30, Nickname = "Ann" };

    private static void PlayOnWithThePass(Player player)
    {
        ComeToTheMap(player);
        player.EnterNextLevel();
        player.RunOutOfMoves();
        player.Tap("ContinuePopup/offers/buy");
        player.WaitFor(Offer);
        player.WaitUntilOpened();
        player.Check(player.Reads("+5"), "the offer names the moves it brings");
        player.Shot("offer-to-play-on");
        Buy(player);
        player.WaitUntilGone("ContinuePopup");
        player.WaitForTurn();
        player.CheckEqual(5, player.MovesLeft);
    }

    private static void TakeThePassForLives(Player player)
    {
        ComeToTheMap(player);
        HeartManager.Instance.UseHeart(4, "story");
        player.EnterNextLevel();
        player.RunOutOfMoves();
        player.RefuseToContinue();
        player.Tap("FailPopup/Retry");
        player.WaitForPopup<HeartPopup>();
        player.Tap("HeartPopup/buy");
        player.WaitFor(Offer);
        player.WaitUntilOpened();
        player.Check(!player.Reads("+5"), "the lives popup's offer brings no moves");
        Buy(player);
        player.WaitForPopup<HeartPopup>();
        player.CheckEqual(8, HeartManager.Instance.GetMaxHeart());
        player.Check(!player.Sees("HeartPopup/buy"), "the lives popup offers the pass no more");
        player.Shot("lives-with-the-pass");
    }

    /// <summary>Past the season's notices, and past the lesson on the Team tab that the map gives anyone past level 20.</summary>
    internal static void ComeToTheMap(Player player)
    {
        player.ArriveOnMap();
        player.WaitFor("tutorial/messageBox");
        player.Tap("contents/team/btn");
        player.Tap("contents/home/btn");
        player.ArriveOnMap();
        player.Check(SeasonPassManager.IsSeasonRunning && !SeasonPassManager.IsPremium, "a free player's season runs");
    }

    private static void Buy(Player player)
    {
        player.Tap($"{Offer}/buy");
        player.Pay();
        player.WaitFor(nameof(SeasonPassClaimPopup));
        player.Check(SeasonPassManager.IsPremium, "the pass is bought");
        player.Tap("Continue");
        player.WaitUntilGone(nameof(SeasonPassClaimPopup));
    }
}

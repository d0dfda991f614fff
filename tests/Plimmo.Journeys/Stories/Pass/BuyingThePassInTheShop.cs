using KorvoModule.ObjectPooling;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A free player who has reached every tier of the pass finds its bonus bank locked, buys the pass in the shop, and watches
/// the bank's lock open; the shop offers the pass no more.
/// </summary>
internal sealed class BuyingThePassInTheShop : Journey
{
    private const string Pass = nameof(SeasonPassPopup);
    private const string Bank = "bonusBank/bank";
    private const string Offer = "StoreTab/travelpass";

    internal override IReadOnlyList<Sitting> Sittings =>
        [new(ReachTheBankThenBuy) { Prepare = new SavedGame { Cleared = 30, Nickname = "Ann" }.Write }];

    private static void ReachTheBankThenBuy(Player player)
    {
        BuyingThePassWhenStuck.ComeToTheMap(player);
        LevelSceneHandler.Current!.SeasonPassTestCollect(200).Forget();
        player.WaitFor(Pass, patience: 30);
        player.WaitUntil(() => !Scene.IsLock, patience: 30);
        player.Check(SeasonPassManager.Instance.IsClearAllTier, "every tier is reached");

        player.Tap(Bank);
        player.WaitUntil(() => player.Reads("to get this reward!"));
        player.Wait(0.3f);
        player.Shot("bank-locked");
        player.Press(Key.Escape);
        BuyingCoins.OpenShop(player);
        player.Tap($"{Offer}/buy");
        player.WaitFor(nameof(BuyPremiumPassPopup));
        player.Tap($"{nameof(BuyPremiumPassPopup)}/buy");
        player.Pay();
        player.WaitFor(nameof(SeasonPassClaimPopup));
        player.Check(SeasonPassManager.IsPremium, "the pass is bought");
        player.Check(!player.Sees(Offer), "the shop offers the pass no more");
        player.Tap("Continue");

        // On the map the pass opens by itself, and unlocks the bank with the premium rewards.
        var bank = player.WaitFor(Pass).GetAllInChildren<SeasonPassScrollViewBonusBank>().Single();
        player.WaitUntil(() => bank.animator.StateName() == "unlock");
        player.Wait(0.5f);
        player.Shot("bank-unlocking");
        player.WaitUntil(() => !Scene.IsLock, patience: 30);
        player.Check(bank.animator.StateName() == "lockOff" && !player.Sees("bonusBank/lock"), "the bank's lock has gone");
        player.Tap(Bank);
        player.WaitUntil(() => player.Reads("Claim the coin\nwhen the season ends!"));
        player.Wait(0.3f);
        player.Shot("bank-unlocked");

        // The bubble goes back to its pool when it has had its say.
        player.WaitUntil(() => !Stage.Root.GetAllInChildren<PoolObject>(includeInactive: true)
            .Exists(bubble => bubble.poolName == nameof(ToastBubbleWithText) && !bubble.isPooled));
    }
}

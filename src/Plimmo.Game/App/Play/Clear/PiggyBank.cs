namespace Plimmo.Game;

/// <summary>The panel that drops in after a win and shows what the level put into the piggy bank.</summary>
public sealed class PiggyBank : Component
{
    internal Animator animator = null!;
    internal Label currentCoin = null!;
    internal Label coinCount = null!;
    internal Node rootTf = null!;

    private const float OffScreen = 740;

    private string animatorState = "get";

    private static bool IsFull => PiggyBankManager.GetCoin() >= PiggyBankManager.FullCoin;

    public static int GetPiggyBankRewardCoin(PlaySceneSnapshot snapshot) =>
        snapshot.ClearRewardCoin * PiggyBankManager.BankCoinsPerClearCoin;

    public void SetData(PlaySceneSnapshot snapshot)
    {
        animator.Trigger("ready");
        animatorState = IsFull ? "full" : "get";
        coinCount.Text = $"+{GetPiggyBankRewardCoin(snapshot)}";
        PiggyBankManager.Deposit(snapshot.ClearRewardCoin);
        currentCoin.Text = $"<sprite=0> {(IsFull ? "Full" : PiggyBankManager.GetCoin())}";
    }

    /// <summary>Plays the show. Whatever goes wrong in it, the callback is called.</summary>
    public async Task Play(Action? callback)
    {
        try
        {
            await rootTf.MoveLocalYTo(0, 0.3f).From(OffScreen).WithEase(Ease.OutBack).WaitAsync(DisableToken);
            animator.Trigger(animatorState);
            await Wait.Milliseconds(3000, DisableToken);
            await rootTf.MoveLocalYTo(-OffScreen, 0.3f).WithEase(Ease.InBack).WaitAsync(DisableToken);
        }
        catch (Exception)
        {
            Log.Info("skip piggy bank");
        }

        SetActive(false);
        callback?.Invoke();
    }

    internal static void PlayCollectCoinSound() => SoundWrapper.Play("piggybank_collect");

    internal static void PlayReflectCoinSound() => SoundWrapper.Play("piggybank_full");
}

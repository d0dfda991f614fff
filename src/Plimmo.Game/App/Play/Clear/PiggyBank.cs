namespace Plimmo.Game;

/// <summary>The panel that drops in after a win and shows what the level put into the piggy bank.</summary>
public sealed class PiggyBank : Component
{
    internal Animator animator = null!;
    internal Label currentCoin = null!;
    internal Label coinCount = null!;
    internal Node rootTf = null!;

    private const float OffScreen = 740;

    // The coin stands at the pill's left end and the balance at its middle, on the same line.
    private const string BalanceLayout =
        "<line-height=0><align=left><sprite=0>\n            <align=center><pos=25><voffset=-0.05em>";

    private string animatorState = "get";

    public static int GetPiggyBankRewardCoin(PlaySceneSnapshot snapshot) =>
        snapshot.ClearRewardCoin * PiggyBankManager.BankCoinsPerClearCoin;

    /// <summary>Shows what the clear put into the bank, which the clear has banked already.</summary>
    /// <param name="wasFull">The bank was full before the clear, and took nothing of it.</param>
    public void SetData(PlaySceneSnapshot snapshot, bool wasFull)
    {
        animator.Trigger("ready");
        animatorState = wasFull ? "full" : "get";
        coinCount.Text = $"+{GetPiggyBankRewardCoin(snapshot)}";
        var coins = PiggyBankManager.GetCoin();
        currentCoin.Text = BalanceLayout + (coins >= PiggyBankManager.FullCoin ? "Full" : $"{coins}");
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

namespace Plimmo.Game;

/// <summary>Keeps a label on the number of coins in the piggy bank.</summary>
public sealed class PiggyBankCoinHandler : Component
{
    internal Label countText = null!;

    protected override void OnEnable()
    {
        Show(PiggyBankManager.GetCoin());
        PiggyBankManager.onPiggyBankCoinChanged += Show;
    }

    protected override void OnDisable() => PiggyBankManager.onPiggyBankCoinChanged -= Show;

    private void Show(int coins) => countText.Text = $"{coins}";
}

namespace Plimmo.Game;

/// <summary>The congratulation after the premium pass was bought. It can be left only once its button has come up.</summary>
public sealed class SeasonPassClaimPopup : BasePopupHandler
{
    private const float ButtonDelay = 0.8f;

    internal Node continueButton = null!;

    protected override bool CanEscape => base.CanEscape && continueButton.IsActiveInTree;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        SoundWrapper.Play("sfx/00.common/premiumpass_congrats");

        // The button waits for the ribbon and the perks to settle, so a hurried tap does not skip the news.
        continueButton.SetActive(false);
        Tweens.After(ButtonDelay, () => continueButton.SetActive(true), this);
    }
}

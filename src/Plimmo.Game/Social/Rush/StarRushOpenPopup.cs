namespace Plimmo.StarRush;

/// <summary>Announces a season of the rush. It closes with true when the player wants to play.</summary>
public sealed class StarRushOpenPopup : BasePopupHandler
{
    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        if (LeddraRushHelper.CanShowCurrentSeasonOpenPopup())
            LeddraRushHelper.OnShowCurrentSeasonOpenPopup();
    }

    public void OnClickContinue() => Scene.CloseImmediate(true);
}

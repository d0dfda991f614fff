namespace Plimmo.Game;

/// <summary>Announces the lucky spin, once. Closes with false when the player does not want to spin now.</summary>
public sealed class LuckySpinOpenPopup : BasePopupHandler
{
    protected override bool HandleClickOutside => false;

    internal void OnClickSpin() => OnClickCloseReturnBool(true);

    internal void OnClickLater() => OnClickCloseReturnBool(false);
}

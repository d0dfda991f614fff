/*
 * Decides from LuckySpinManager's daily counts whether the banner shows and what it says, and
 * opens the spin popup on a tap.
 */
using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>The wheel's banner, shown while there is a spin left today.</summary>
public sealed class LuckySpinBanner : BaseOverlayPack
{
    public const string OpenPopupName = "LuckySpinOpenPopup";

    internal Label labelText = null!;
    internal ImageView iconImg = null!;
    internal Sprite? iconFree;
    internal Sprite? iconCoin;

    /// <summary>
    /// The caption counts the coin spins left, not those used: with a limit of 5 and 2 used it
    /// reads "Spin (3/5)".
    /// </summary>
    public override void Redraw()
    {
        const int most = LuckySpinManager.MaxDailyCoinSpinCount;
        var wheel = LuckySpinManager.Instance;
        // All three must hold, so the banner stays hidden until the popup named by OpenPopupName
        // has been seen.
        SetActive(wheel.IsAvailableLevel && wheel.CanSpinToday() && BasePopupHandler.HaveEverSeen(OpenPopupName));
        (labelText.Text, iconImg.Sprite) = LuckySpinManager.DidUsedFreeSpinToday
            ? ($"Spin ({most - LuckySpinManager.TodayCoinSpinCount}/{most})", iconCoin)
            : ("Spin", iconFree);
    }

    public override void OnClickBtn() => Scene.ShowPopup("LuckySpinPopup", How.ICON_TOUCH);
}

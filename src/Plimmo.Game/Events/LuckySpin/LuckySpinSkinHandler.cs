/*
 * Switches the lucky spin wheel between two looks that share one set of views. SetData records the
 * chosen look in IsFreeLook, and Pick then reads that flag to take one half of each sprite pair.
 * Text, outline and board follow the same choice, so one call restyles everything.
 */
namespace Plimmo.Game;

/// <summary>Dresses the wheel for the free spin, in blue, or for the spins bought with coins, in gold.</summary>
public sealed class LuckySpinSkinHandler : Component
{
    internal ImageView wheelBg = null!;
    internal ImageView titleBg = null!;
    internal ImageView arrow = null!;
    internal ImageView pin = null!;
    internal ImageView btnCloseImage = null!;
    internal Label titleText = null!;
    internal Node boardInnerFree = null!;
    internal Node boardInnerCoin = null!;
    internal (Sprite? Free, Sprite? Coin) wheelBgSprites;
    internal (Sprite? Free, Sprite? Coin) titleBgSprites;
    internal (Sprite? Free, Sprite? Coin) arrowSprites;
    internal (Sprite? Free, Sprite? Coin) pinSprites;
    internal (Sprite? Free, Sprite? Coin) btnCloseSprites;
    internal TextLook titleTextMaterialFree = Outlines.Blue;
    internal TextLook titleTextMaterialCoin = Outlines.Yellow;

    public bool IsFreeLook { get; private set; }

    public void SetData(bool isFreeSpin)
    {
        // Both boards go dark first, so switching looks on a wheel already in use never leaves two
        // boards showing.
        boardInnerFree.SetActive(false);
        boardInnerCoin.SetActive(false);
        // Must be set before the sprites are assigned, because Pick reads this property and not
        // the parameter.
        IsFreeLook = isFreeSpin;
        wheelBg.Sprite = Pick(wheelBgSprites);
        titleBg.Sprite = Pick(titleBgSprites);
        arrow.Sprite = Pick(arrowSprites);
        pin.Sprite = Pick(pinSprites);
        btnCloseImage.Sprite = Pick(btnCloseSprites);
        titleText.Text = isFreeSpin ? "Daily Free Spin!" : "Daily Bonus Spin!";
        titleText.Outlined(isFreeSpin ? titleTextMaterialFree : titleTextMaterialCoin);
        (isFreeSpin ? boardInnerFree : boardInnerCoin).SetActive(true);
    }

    private Sprite? Pick((Sprite? Free, Sprite? Coin) sprites) => IsFreeLook ? sprites.Free : sprites.Coin;
}

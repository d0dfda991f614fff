using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>Buttons of the "Cheat" tab that open a popup for a look at it.</summary>
public sealed class ShowPopupButton : Component
{
    public void OnClickShow(string popupName) => Scene.ShowPopup(popupName);

    public void OnClickHavingFun() => HavingFunPopupHandler.ShowPopup().Forget();

    public void OnClickEaster() =>
        Scene.ShowPopup("BundlePopup", new BundlePopup.Param("holidaybundle_dummy_id", How.ICON_TOUCH));
}

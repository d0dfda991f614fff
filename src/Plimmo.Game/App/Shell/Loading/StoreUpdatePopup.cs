namespace Plimmo.Game;

/// <summary>Offers the newer version in the store. When the update is a must, it cannot be closed.</summary>
public sealed class StoreUpdatePopup : BasePopupHandler
{
    internal Node btnClose = null!;

    private VersionSuggestion? sug;

    protected override bool UseBlocker => false;

    protected override bool AutoSetSortingOrder => false;

    protected override bool HandleEscapeKey => sug?.UpdatePriority != UpdatePriority.MustImmediately;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        sug = param as VersionSuggestion;
        btnClose.SetActive(HandleEscapeKey);
    }

    public override void OnClickCloseReturnBool(bool b) => Tillmer.OpenStore();
}

namespace Plimmo.Game;

/// <summary>Offers the newer version in the store. When the update is a must, it cannot be closed.</summary>
public sealed class StoreUpdatePopup : BasePopupHandler
{
    internal Node btnClose = null!;
    internal Label message = null!;

    private VersionSuggestion? sug;

    protected override bool UseBlocker => false;

    protected override bool AutoSetSortingOrder => false;

    protected override bool HandleEscapeKey => sug?.UpdatePriority != UpdatePriority.MustImmediately;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        sug = param as VersionSuggestion;
        btnClose.SetActive(HandleEscapeKey);
        // The line that whoever suggested the update wrote for the players, such as what it mends.
        message.Text = sug?.message ?? "";
        message.Node.SetActive(message.Text.Length > 0);
    }

    public override void OnClickCloseReturnBool(bool b) => Tillmer.OpenStore();
}

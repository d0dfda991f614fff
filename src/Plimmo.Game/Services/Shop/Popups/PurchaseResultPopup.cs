namespace Plimmo.Game;

/// <summary>
/// Says how a purchase ended. Its parameter is the result, and whether to close with a node for the coins' flight.
/// </summary>
public sealed class PurchaseResultPopup : BasePopupHandler
{
    internal Node successRoot = null!;
    internal Node failRoot = null!;
    internal Label title = null!;
    internal Label desc = null!;
    internal Node flyingObject = null!;

    private bool createFlyingObj;

    public enum RESULT_TYPE { SUCCESS, CANCELED, FAIL }

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        var (result, wantsFlyingObj) = ((RESULT_TYPE, bool))param!;
        var isSuccess = result == RESULT_TYPE.SUCCESS;
        createFlyingObj = isSuccess && wantsFlyingObj;
        successRoot.SetActive(isSuccess);
        failRoot.SetActive(!isSuccess);
        FunnelLogger.SendLog(isSuccess ? "Enter_PurchaseSuccessPopup" : "Enter_PurchaseCancelPopup");
        (title.Text, desc.Text) = result switch
        {
            RESULT_TYPE.SUCCESS => ("Completed!", "Your purchase\nwas completed!"),
            RESULT_TYPE.CANCELED => ("Canceled!", "Purchase has\nbeen canceled!"),
            _ => ("Canceled!", "Store is currently unavailable.\nCould you try again later?"),
        };
    }

    protected override void ClosePopup() => Scene.CloseImmediate(createFlyingObj ? CopyFlyingObject() : null);

    /// <summary>The copy outlives the popup, so it stands in the world, above every screen.</summary>
    private Node CopyFlyingObject()
    {
        var copy = flyingObject.Copy(Stage.Root).Scaled(0.01f);
        copy.Position = flyingObject.Position;
        copy.Add<SortGroup>().OnLayer(SortingLayer.Overlay, 0);
        return copy;
    }
}

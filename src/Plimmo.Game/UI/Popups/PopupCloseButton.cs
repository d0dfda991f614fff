namespace Plimmo.Game;

/// <summary>Makes the button on its node close the popup that it is in.</summary>
public sealed class PopupCloseButton : Component
{
    protected override void OnWake() =>
        Node.Get<Button>()?.Clicked += () => Node.GetComponentInParentRecursive<BasePopupHandler>()?.OnClickClose();
}

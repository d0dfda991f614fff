namespace Plimmo.Game;

/// <summary>Copies a label's text when its node is clicked.</summary>
public sealed class ClickToCopyClipboard : Component, IClickHandler
{
    internal Label copyTargetText = null!;

    public void OnClick(PointerEvent pointer)
    {
        Clipboard.Text = copyTargetText.Text;
        ToastPopup2.Instance.Show("Copied!", copyTargetText.Node);
    }

    protected override void OnAttach() => Node.GetOrAdd<HitArea>();
}

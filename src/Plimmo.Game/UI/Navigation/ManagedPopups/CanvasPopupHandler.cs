namespace KorvoModule.Ostrel;

/// <summary>A managed popup that stays active while it is hidden, and only stops being seen and touched.</summary>
public class CanvasPopupHandler : PopupHandler
{
    public override void Show()
    {
        SetActive(true);
        (Node.Alpha, Node.BlocksPointer) = (1, true);
    }

    public override void Hide() => (Node.Alpha, Node.BlocksPointer) = (0, false);

    public override bool IsActivePopup() => IsRunning && Node.BlocksPointer;
}

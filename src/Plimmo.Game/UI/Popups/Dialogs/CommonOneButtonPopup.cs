/*
 * Fills a dialog from the Param that its opener passes and closes it on the button. The static
 * methods build that Param without OnClose, so a caller that wants the callback must open the
 * popup with a Param of its own.
 */
namespace Plimmo.Game;

/// <summary>A title, a message and one button.</summary>
public sealed class CommonOneButtonPopup : BasePopupHandler
{
    internal TitleHolder titleHolder = null!;
    internal Label messageText = null!;
    internal CustomButton btn = null!;
    private Param? dialog;

    /// <summary>
    /// Read at each outside tap; true until OnWillEnter has stored the Param.
    /// </summary>
    protected override bool HandleClickOutside => dialog?.HandleClickOutside ?? true;

    public static void Show(string title, string message, string buttonText, bool handleClickOutside = true) =>
        Scene.ShowPopup(nameof(CommonOneButtonPopup), new Param(title, message, buttonText, handleClickOutside));

    public static Task ShowAsync(string title, string message, string buttonText, bool handleClickOutside = true) =>
        Scene.ShowAsync(nameof(CommonOneButtonPopup), new Param(title, message, buttonText, handleClickOutside));

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        // The popup must be opened with a Param, since the texts below are read from it without a
        // null check.
        dialog = (Param)param!;
        titleHolder.SetTitle(dialog.Title);
        messageText.Text = dialog.Message;
        btn.UpdateText(dialog.ButtonText);
    }

    internal void OnClickButton()
    {
        // Runs while the popup is still open, before the close begins.
        dialog?.OnClose?.Invoke(true);
        ClosePopup();
    }

    /// <param name="OnClose">Called by the button only, not by the back key or a tap outside.</param>
    public sealed record Param(
        string Title, string Message, string ButtonText, bool HandleClickOutside = true, Action<bool>? OnClose = null);
}

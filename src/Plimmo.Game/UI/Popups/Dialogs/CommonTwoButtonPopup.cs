/*
 * Asks a yes or no question and hands the answer back as the popup's close value. Show passes it
 * to a callback and ShowAsync returns it. The buttons close with a bool, while a tap outside
 * closes through the base without one, and both entry points read a missing value as false.
 */
namespace Plimmo.Game;

/// <summary>
/// A question with a red and a green button. Green answers true, unless inverted; any other way out answers false.
/// </summary>
public sealed class CommonTwoButtonPopup : BasePopupHandler
{
    internal TitleHolder titleHolder = null!;
    internal Label messageText = null!;
    internal CustomButton redBtn = null!;
    internal CustomButton greenBtn = null!;
    private Param? dialog;

    protected override bool HandleClickOutside => dialog?.HandleClickOutside ?? true;

    public static void Show(
        string title, string message, string redText, string greenText,
        bool handleClickOutside = true, bool inverseReturnValue = false, Action<bool>? callback = null) =>
        Scene.ShowPopup(
            nameof(CommonTwoButtonPopup),
            new Param(title, message, redText, greenText, handleClickOutside, inverseReturnValue),
            answer => callback?.Invoke(answer is true));

    /// <summary>
    /// Completes when the popup closes; a null close value fails the "is true" test and so becomes
    /// false.
    /// </summary>
    public static async Task<bool> ShowAsync(
        string title, string message, string redText, string greenText,
        bool handleClickOutside = true, bool inverseReturnValue = false)
    {
        var question = new Param(title, message, redText, greenText, handleClickOutside, inverseReturnValue);
        return await Scene.ShowAsync(nameof(CommonTwoButtonPopup), question) is true;
    }

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        // Stored before any button can be pressed, because both click handlers and
        // HandleClickOutside read it later.
        dialog = (Param)param!;
        titleHolder.SetTitle(dialog.Title);
        messageText.Text = dialog.Message;
        redBtn.UpdateText(dialog.RedButtonText);
        greenBtn.UpdateText(dialog.GreenButtonText);
    }

    /// <summary>
    /// With InverseReturnValue set, green gives false and red true, but a tap outside still gives
    /// false, so it then matches green instead of red.
    /// </summary>
    internal void OnClickGreen() => OnClickCloseReturnBool(dialog?.InverseReturnValue != true);

    internal void OnClickRed() => OnClickCloseReturnBool(dialog?.InverseReturnValue == true);

    public sealed record Param(
        string Title, string Message, string RedButtonText, string GreenButtonText,
        bool HandleClickOutside = true, bool InverseReturnValue = false);
}

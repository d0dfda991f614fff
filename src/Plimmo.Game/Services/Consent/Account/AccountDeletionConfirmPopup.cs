using System.Text.RegularExpressions;

namespace Plimmo.Game;

/// <summary>Asks the player to type a word, exactly, before the account is deleted.</summary>
public sealed partial class AccountDeletionConfirmPopup : AccountDeletionPopupBase
{
    internal TextInput inputField = null!;
    internal Label confirmAnswer = null!;

    public override void Cancel() => OnClickClose();

    protected override bool CanAgree => string.Equals(inputField.Text, confirmAnswer.Text, StringComparison.Ordinal);

    protected override void OnWake()
    {
        base.OnWake();
        inputField.Accepts = char.IsAsciiLetterOrDigit;
        inputField.Changed += OnInputChanged;
    }

    protected override void Start() => inputField.Focus();

    // Only letters stay, whether typed, pasted or set.
    private void OnInputChanged(string text)
    {
        var letters = NotALetter().Replace(text, "");
        if (letters != text)
            inputField.Text = letters;
        CheckToggleStatus();
    }

    [GeneratedRegex("[^a-zA-Z]")]
    private static partial Regex NotALetter();
}

namespace Plimmo.Game;

/// <summary>Asks the player to type a word, exactly, before the account is deleted.</summary>
public sealed class AccountDeletionConfirmPopup : ConsentPanel
{
    internal TextInput inputField = null!;
    internal Label confirmAnswer = null!;

    protected override bool CanAgree => inputField.Text == confirmAnswer.Text;

    protected override void OnWake()
    {
        base.OnWake();
        inputField.Accepts = char.IsAsciiLetter;
        inputField.Changed += _ => CheckToggleStatus();
    }

    protected override void Start() => inputField.Focus();
}

/*
 * Lets the player type a nickname and hands it to everything that keeps or shows it. OnWillEnter
 * resets the popup from its parameter, then each change of the text runs ValidateName, whose
 * result alone decides whether the OK button is interactable. A press while it is not shows a
 * toast with the reason; an accepted press stores the name, starts the uploads and closes the
 * popup with it.
 */
using KorvoPlatform.Crewlo;
using Plimmo.DataSync;
using Prefab;

namespace Plimmo.Game;

/// <summary>Asks for the name that other players will see. Its parameter is (force, purpose); it closes with the name.</summary>
public sealed class InputNamePopup : BasePopupHandler
{
    private const int ShortestName = 3;

    internal CustomButton okButton = null!;
    internal TextInput inputField = null!;
    internal Node quitButton = null!;
    internal Label desc = null!;

    public enum ValidateResult { OK, BadWord, Occupied, TooShort }

    /// <summary>
    /// Off even for an optional name, which leaves the quit button as the way to decline.
    /// </summary>
    protected override bool HandleEscapeKey => false;

    protected override bool HandleClickOutside => false;

    public static ValidateResult ValidateName(string name)
    {
        // Checked before the length, so a short bad word reports BadWord. Otherwise "Al" gives
        // TooShort and "Ann" gives OK.
        if (BadWordFilter.IsContainBadWord(name))
            return ValidateResult.BadWord;
        return name.Length < ShortestName ? ValidateResult.TooShort : ValidateResult.OK;
    }

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        // The cast throws on null or any other type, so callers must pass exactly a (bool, string)
        // tuple.
        var (isForce, purpose) = ((bool, string))param!;
        inputField.SetQuietly("");
        quitButton.SetActive(!isForce);
        desc.Text = $"Please type your nickname\nto {purpose}:";
        // An empty name never validates, so each opening starts with OK disabled.
        OnInputFieldChanged("");
    }

    public override void OnDidEnter(object? param)
    {
        base.OnDidEnter(param);
        inputField.Focus();
    }

    protected override void OnWake()
    {
        okButton.OnClickNotInteractable += OnClickNotInteractableOK;
        inputField.Changed += OnInputFieldChanged;
        inputField.Submitted += _ => okButton.Press();
    }

    /// <summary>
    /// Does not validate again: it relies on the button's state.
    /// </summary>
    internal void OnClickOK()
    {
        var name = inputField.Text;

        // Stored first, since the uploads read it.
        PlayerInfo.Nickname = name;
        PrefsHelper.SaveThrottle();
        TeamDBController.Instance.ChangeNameAsync(name).Forget();
        LeaderboardDataHelper.UploadPlayerData(PlayerInfo.HighestClearedLevelNumber, 0, null);
        CalquoWrapper.UploadClientData(PlayerInfoDataConverter.SyncKey);
        Scene.CloseImmediate(name);
    }

    private void OnInputFieldChanged(string name) => okButton.Interactable = ValidateName(name) == ValidateResult.OK;

    // Below the sheet, where it leaves the prompt and the field in sight while it rises.
    private void OnClickNotInteractableOK() => ToastPopup2.Instance.ShowBelow(
        ValidateName(inputField.Text) == ValidateResult.TooShort
            ? "Nickname need at least 3 characters!"
            : "Nickname is invalid!",
        animationRoot ?? Node);
}

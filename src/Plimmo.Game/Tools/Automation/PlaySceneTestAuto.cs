using System.Collections;
using System.Globalization;
using KorvoPlatform.Support;
using Plimmo.Device;

namespace KorvoPlatform.TestAutomator.PlimmoZinth;

/// <summary>A UI-test driver's ways into the play page, the support desk and the account deletion.</summary>
public static class PlaySceneTestAuto
{
    internal const string CloseFlagName = "TEST_CLOSE_FLAG";

    // The account-deletion popup, and the word that it asks to be typed.
    private const string ConfirmTemplate = "AccountDeletion/AccountDeletionConfirm";
    private const string ConfirmWord = "CONFIRM";

    /// <summary>Read by the play page in test-automation builds: true shows no tutorial.</summary>
    public static bool SkipTutorial { get; set; } = true;

    public static void SetSkipTutorial(bool isActive) => SkipTutorial = isActive;

    /// <summary>Jumps the play page to a level in place; anywhere else it fails.</summary>
    public static void MoveLevel(int lvl)
    {
        if (Scene.CurrentScene is not PlaySceneHandler play)
            throw new InvalidOperationException("MoveLevel needs the play page.");
        play.MoveLevelInstant(lvl);
    }

    /// <summary>Kept for the drivers that call it; it does nothing.</summary>
    public static void ResetTestConnection()
    {
    }

    /// <summary>Kept for the drivers that call it; it does nothing.</summary>
    public static void MoveLevelCheat(int lvl)
    {
    }

    /// <summary>Kept for the drivers that call it; it does nothing.</summary>
    public static void ClickScreenPoint(float xPos, float yPos)
    {
    }

    /// <summary>Opens the support desk, and a second later leaves a marker that the driver finds by its name.</summary>
    public static void ShowHelpShift()
    {
        Help.SetCustomMetaData("bexo_pu", Tillmer.IsRich ? "true" : "false");
        Help.SetCustomMetaData("DeviceMemory", DeviceInfo.SystemMemoryMegabytes.ToString(CultureInfo.InvariantCulture));
        Help.ShowHelp();
        Log.Info(nameof(ShowHelpShift));
        TaskManager.StartCoroutine(CreateSceneObjectAsCloseFlag());
    }

    public static IEnumerator CreateSceneObjectAsCloseFlag()
    {
        yield return Wait.Seconds(1);
        Node.Spawn(CloseFlagName);
    }

    /// <summary>
    /// Types the answer into the account-deletion confirmation, as the player would. False when it is not shown.
    /// </summary>
    public static bool WriteConfirm()
    {
        var root = Stage.Root.Children.FirstOrDefault(node => node.Name == AccountDeletionHelper.RootTemplate);
        var popup = root?.Children.FirstOrDefault(node => node.Name == ConfirmTemplate);
        if (popup?.Find("Board/Consent/AccountDeletionConfirm_Input")?.GetInChildren<TextInput>() is not { } input)
            return false;

        input.Text = ConfirmWord;
        return true;
    }
}

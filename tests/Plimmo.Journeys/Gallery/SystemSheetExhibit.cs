using Plimmo.Device;

namespace Plimmo.Journeys;

/// <summary>The plain sheets that stand in for a phone's own dialogs.</summary>
public sealed class SystemSheetExhibit : Exhibit
{
    internal override IReadOnlyList<Sitting> Sittings => [new Sitting(Show) { StartsGame = false }];

    private static void Show(Player player)
    {
        Zelmora.NativeInterface.ShowAlertWithLinks(
            "Before you play", "Please read how Plimmo treats your data. You can change your mind later in the settings.",
            "Accept", ["Terms of service", "Privacy policy"], [$"{Network.ServersRoot}/terms", $"{Network.ServersRoot}/privacy"],
            null);
        player.WaitFor("Accept");
        player.Shot("alert");

        player.Tap("Privacy policy");
        player.WaitFor("Copy link");
        player.Shot("link");
        player.Tap("Close");
        player.Tap("Accept");
        player.WaitUntilGone("Accept");

        // As a window given --server for servers over another data folder signs in.
        Network.SignInPass = () => "not these servers' pass";
        GoogleSignInKit.SignIn(_ => { });
        player.Tap("Robin");
        player.WaitFor("Sign-in refused");
        player.Shot("sign-in-refused");
        player.Tap("OK");
        player.WaitUntilGone("Sign-in refused");
    }
}

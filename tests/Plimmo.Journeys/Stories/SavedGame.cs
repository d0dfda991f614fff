using KorvoPlatform.Crewlo;
using KorvoPlatform.Store;
using Plimmo.Device;
using Plimmo.Game;
using Zelmora;

namespace Plimmo.Journeys;

/// <summary>A game in progress for a sitting to start from: <c>Prepare = new SavedGame { Cleared = 20 }.Write</c>.</summary>
internal sealed record SavedGame
{
    /// <summary>The highest level cleared.</summary>
    public int Cleared { get; init; }

    public int Coins { get; init; } = 1000;

    public string Nickname { get; init; } = "";

    /// <summary>The teams' server already knows the player by the nickname, as after a first visit to the team tab.</summary>
    public bool KnownToTheTeams { get; init; }

    /// <summary>Whatever else the story needs in the preferences or the wallet.</summary>
    public Action? Also { get; init; }

    /// <summary>Accepts the terms and the consent form, unless the player has answered already.</summary>
    public static void WriteConsent()
    {
        if (Prefs.Has(nameof(Platform.CONSENT.TOS_Agreed)))
            return;

        Prefs.SetString(nameof(Platform.CONSENT.TOS_Agreed), "yes");
        Prefs.SetString(nameof(Platform.CONSENT.Targeting_Ads_Agreed), "yes");
        ConsentKit.StoreAnswer(isAccepted: true);
    }

    public void Write(Player player)
    {
        WriteConsent();
        PlayerInfo.HighestClearedLevelNumber = Cleared;
        PlayerInfo.Nickname = Nickname;
        if (KnownToTheTeams)
            Prefs.SetString(Crewlo.UserNameKey, Nickname);

        new TillmerInstance().OpenWallet();
        Wallet.Get(ItemIds.Coin)!.count = Coins;
        Also?.Invoke();
        Wallet.Save();

        // The game opens its own, and only once consent is settled.
        Wallet.current = null;
        Prefs.Save();
    }
}

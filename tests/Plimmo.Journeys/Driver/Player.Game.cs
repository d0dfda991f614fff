using Plimmo.Game;

namespace Plimmo.Journeys;

// Steps that most stories share.
internal sealed partial class Player
{
    /// <summary>
    /// Gets past the terms, in a sitting that <see cref="Sitting.AsksForConsent"/>. The consent form that follows them asks
    /// only in a country where targeted advertisements need consent, which a sitting is not unless it says so.
    /// </summary>
    public void AcceptConsent()
    {
        Tap("TermsToggle");
        Tap("ConsentWorld/agree");
    }

    /// <summary>Pays on the store's sheet, which a buy button has opened, and closes "Completed!".</summary>
    public void Pay()
    {
        Tap("SystemSheet/Buy");
        Tap("PurchaseResultPopup/OK");
    }

    /// <summary>Sits through the rewarded video that a button has started, and closes it.</summary>
    public void WatchVideo()
    {
        WaitFor("Reward earned!");
        Tap("closeVideo");
    }

    /// <summary>Waits until the page ("LevelScene", "PlayScene") has faded in.</summary>
    public void WaitForPage(string page) =>
        WaitUntil(() => Scene.CurrentSceneName == page && !Scene.IsChanging, what: $"the page \"{page}\"");

    /// <summary>Waits until a popup of the type is on top and nothing locks the screen.</summary>
    public void WaitForPopup<T>() where T : class =>
        WaitUntil(() => Scene.CurrentPopup is T && !Scene.IsLock, what: $"the popup {typeof(T).Name}");
}

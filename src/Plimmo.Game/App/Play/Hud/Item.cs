/*
 * Turns an item's unlock state, free state and count into what its button shows. Init sets the id,
 * and Refresh stores the three values and switches the icons from them alone, so it must run again
 * after any of them changes.
 */
namespace Plimmo.Game;

/// <summary>One item's button: locked, free for this level, owned, or to be bought.</summary>
public sealed class Item : Component
{
    internal CustomButton btn = null!;
    internal Node countBg = null!;
    internal Node plusIcon = null!;
    internal Node unlimitedIcon = null!;
    internal Label countText = null!;
    internal Node lockIcon = null!;
    internal Node unlockIcon = null!;
    internal Node freeFlare = null!;
    internal Node tutorialCircleMask = null!;

    public string ItemId { get; private set; } = "";

    public bool IsUnlock { get; private set; }

    public bool IsUnlimit { get; private set; }

    public int ItemCount { get; private set; }

    /// <summary>
    /// Throws for any other id, so an item needs its id before its unlock level is looked up.
    /// </summary>
    public static int GetItemUnlockLevelNumber(string itemId) => itemId switch
    {
        ItemIds.Bomb => 10,
        ItemIds.Lightning => 16,
        ItemIds.Rocket => 19,
        ItemIds.Rainbow => 24,
        _ => throw new ArgumentOutOfRangeException(nameof(itemId), itemId, null),
    };

    public void Init(string itemId) => ItemId = itemId;

    /// <summary>The ring that a tutorial may draw around the button.</summary>
    public void ToggleTutorialMask(bool isOn) => tutorialCircleMask.SetActive(isOn);

    public void Refresh(bool isUnlock, bool isUnlimit, int itemCount)
    {
        (IsUnlock, IsUnlimit, ItemCount) = (isUnlock, isUnlimit, itemCount);
        btn.Interactable = isUnlock;
        // The locked and unlocked plates are exact opposites, so one of them shows in every case.
        lockIcon.SetActive(!isUnlock && !isUnlimit);
        unlockIcon.SetActive(isUnlock || isUnlimit);
        freeFlare.SetActive(isUnlimit);
        unlimitedIcon.SetActive(isUnlimit);
        // At most one corner badge shows: infinity when free, else the count when owned, else a
        // plus if unlocked. A locked item with 3 in stock shows 3; with none, no badge.
        plusIcon.SetActive(isUnlock && !isUnlimit && itemCount < 1);
        countBg.SetActive(!isUnlimit && itemCount > 0);
        countText.Text = $"{itemCount}";
    }
}

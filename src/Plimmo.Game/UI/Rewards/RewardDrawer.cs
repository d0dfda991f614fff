/*
 * Holds one reward's id and count and turns them into a picture and a text. DrawReward stores both
 * values and calls Redraw, which has the subclass set the sprite and then writes the count. The
 * static helpers for names and number formats also serve the item slots.
 */
using System.Globalization;

namespace Plimmo.Game;

/// <summary>Shows one reward: the item's picture and its count.</summary>
public abstract class RewardDrawer : Component
{
    /// <summary>
    /// Shadowed comes first in each pair. Some items, such as the coin, use one picture for both.
    /// </summary>
    private static readonly Dictionary<string, (string Shadowed, string Plain)> Pictures = new()
    {
        [ItemIds.Coin] = ("img_coin_1", "img_coin_1"),
        [ItemIds.Heart] = ("icon_heart_150", "icon_heart_150"),
        [ItemIds.EightHearts] = ("img_heart_eight", "img_heart_eight"),
        [ItemIds.DoubleReward] = ("icon_tag_150", "icon_tag_150"),
        [ItemIds.InfiniteHeart] = ("img_heart_infinity_shadow", "icon_heart_infinite_150"),
        [ItemIds.Bomb] = ("icon_bomb", "icon_bomb_150"),
        [ItemIds.Rainbow] = ("icon_rainbow", "icon_rainbow_150"),
        [ItemIds.Rocket] = ("icon_rocket", "icon_roket_150"),
        [ItemIds.Lightning] = ("icon_lightning", "icon_lightning_150"),
    };

    internal Label countText = null!;

    /// <summary>Groups thousands with a space.</summary>
    public static NumberFormatInfo CoinCountNumberFormatInfo { get; } = new() { NumberGroupSeparator = " " };

    public string ItemId { get; set; } = "";

    public int Count { get; set; }

    public abstract Node IconTransform { get; }

    /// <summary>Null for an item that has no picture.</summary>
    public static string? GetRewardSpriteName(string? itemId, bool shadow = false) =>
        Pictures.TryGetValue(itemId ?? "", out var names) ? shadow ? names.Shadowed : names.Plain : null;

    /// <summary>
    /// 12500 becomes "12 500", with no decimals.
    /// </summary>
    public static string CoinText(int count) => count.ToString("N0", CoinCountNumberFormatInfo);

    public static string MinutesText(int minutes) =>
        LocalTimerManager.ToString(TimeSpan.FromMinutes(minutes), TimerFormat.Reward);

    public void DrawReward(RewardInfo reward, bool setTextAlign = true, bool setTextVOffset = true, bool shadow = false)
    {
        (ItemId, Count) = (reward.ItemId, reward.Count);
        Redraw(setTextAlign, setTextVOffset, shadow);
    }

    /// <summary>
    /// Draws from the current ItemId and Count, so it can be called by itself after either has been
    /// set.
    /// </summary>
    public void Redraw(bool autoSetCountTextAlignment = true, bool autoSetCountTextVOffset = true, bool shadow = false)
    {
        SetSprite(shadow);
        SetCountText(autoSetCountTextAlignment, hideCountTextIf1: true);
    }

    public abstract void SetSprite(bool shadow);

    public virtual void SetCountText(bool autoSetCountTextAlignment, bool hideCountTextIf1)
    {
        // Three bombs read "x3" and a single one has no text. A single coin still reads "1", as
        // coins and times are never hidden. EightHearts has no text at any count.
        var (value, isCentred) = ItemId switch
        {
            ItemIds.Coin => (CoinText(Count), true),
            ItemIds.InfiniteHeart or ItemIds.DoubleReward => (MinutesText(Count), true),
            ItemIds.EightHearts => ("", false),
            _ => (Count <= 1 && hideCountTextIf1 ? "" : $"x{Count}", false),
        };

        countText.Text = $"<size=100%>{value}</size>";
        // When this is off, the label keeps the alignment it had.
        if (autoSetCountTextAlignment)
            countText.Alignment = isCentred ? Anchor.Center : Anchor.Right;
    }

    /// <summary>Ids also come from servers, so one without a picture is logged and shown as its count alone.</summary>
    internal static string? PictureOrLog(string? itemId, bool shadow)
    {
        // Returns null after logging, so callers must cope with having no sprite name.
        var name = GetRewardSpriteName(itemId, shadow);
        if (name is null)
            Log.Warning($"The item \"{itemId}\" has no picture.");
        return name;
    }
}

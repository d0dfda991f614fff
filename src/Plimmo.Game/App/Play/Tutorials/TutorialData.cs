/*
 * Holds the table of tutorials by level, and the small factories that build its steps.
 * TutorialManager looks a level up here, and TutorialPopupHandler shows the steps it is given. The
 * table is built once and its step objects are shared by all lookups, so whatever is written into
 * a step's settable members stays there until it is overwritten. Text is styled while the table is
 * built, not when it is shown.
 */
using System.Text.RegularExpressions;

namespace Plimmo.Game;

/// <summary>Which level teaches what. Words in square brackets are highlighted.</summary>
public static partial class TutorialData
{
    /// <summary>
    /// TutorialManager takes the first entry whose level number matches, so a second entry for the
    /// same level would not be found. Levels without an entry, such as 9, teach nothing.
    /// </summary>
    public static IReadOnlyList<Tutorial> Tutorials => MasterTutorials;

    public static IReadOnlyList<Tutorial> MasterTutorials { get; } =
    [
        new(1, [Demonstration("Drag to aim,\nRelease to shoot!", AnimationType.SHOOT, posY: 300)]),
        new(2, [Demonstration("Bounce off the walls\nto drop the bubbles!", AnimationType.BOUNCE, posY: 460)]),
        new(3, [new SceneTutorialInfo(0, "Tap here to switch bubbles!", AnimationType.POINT, posY: -110)
        {
            // With this key and no outsideClickClose, a tap outside does not close the hint.
            // Together with the disabled curtain collider, that makes TutorialPopupHandler raise
            // the launcher.
            key = TutorialKeys.SwitchBubble, disableCurtainCollider = true,
        }]),
        new(4, [Card("[Waterbomb] explodes\nsurrounding bubbles!", "tuto_waterbomb")]),
        new(5,
            [BoardHint("Match [Air balloons]\nwith the same color bubbles!", posY: -100, new(100, (2, 21), (5, 20), (7, 21)))]),
        new(6, [Card("[Spark] eliminates\nbubbles randomly!", "tuto_spark")]),
        new(7, [new SceneTutorialInfo(
            TutorialInfo.HeldBack, Styled("[Starlight] is full charged!\nShoot it and see what happens!"),
            AnimationType.POINT_DOWN, 110)
        {
            // The step number is HeldBack, so this hint is not tied to a counted turn. The close
            // button gives a way out besides the key's target.
            key = TutorialKeys.ShooterEntity, showCloseButton = true,
        }]),
        new(8, [new SceneTutorialInfo(
            0, Styled("[Tap] the Starlight\nto fill up faster using bubbles!"), AnimationType.NONE, -100)
        {
            // This key makes TutorialPopupHandler give the listener button a smaller ring and a
            // hand.
            key = TutorialKeys.BoosterUse,
        }]),
        new(10, ItemSteps(ItemIds.Bomb, "Don’t forget to use the [Bomb]!", "[Bomb] explodes\nsurrounding bubbles!", "tuto_bomb")),
        new(11, [Card("[Crystal balls] become same color\nas the bubble you shoot!", "tuto_crystalball")]),
        new(16, ItemSteps(
            ItemIds.Lightning, "Don’t forget to use\nthe [Electric ball]!", "[Electric ball] removes\n7 bubbles in a row!",
            "tuto_electricball")),
        new(17, [Card("[White bubbles] copy\nthe color of nearby matches!", "tuto_whitebubble")]),
        new(19, ItemSteps(
            ItemIds.Rocket, "Don’t forget to use the [Rocket]!", "[Rocket] bursts every\nbubble in its path!", "tuto_roket")),
        new(21, [BoardHint("[Pinwheel] blows nearby bubbles!\nMatch all colors to clear!", posY: -140, new(230, (5, 22)))]),
        new(24, ItemSteps(
            ItemIds.Rainbow, "Don’t forget to use the [Rainbow]!", "[Rainbow] bursts all of one kind\nof bubble from the screen!",
            "tuto_rainbow")),
        new(26, [Card("[Colordrop] colors\nthe bubbles randomly!", "tuto_colordrops")]),
        new(31, [Card("Match the center bubble\nof the [Rope] to break it!", "tuto_rope")]),
        new(41, [Card("[Lightning] removes\na row of bubbles!", "tuto_lightning")]),
        new(51, [Card("Clear [Bats] away by\nbursting their bubbles!", "tuto_bat")]),
        new(61, [Card("Hit the [Balloon] to pop it!", "tuto_balloons")]),
        new(71, [Card("[Twinkle jar] removes the same\ncolor bubbles that you throw!", "tuto_twinklejar")]),
        new(81, [Card("Destroy the [Spider web]\nto create matches on it!", "tuto_spiderweb")]),
        new(101, [Card("Hit the [Lightning arrow]\nto clear its current direction!", "tuto_lightningarrow")]),
        new(121, [Card("[Fusion bubbles] must be\nmatched twice!", "tuto_fusionbubble")]),
        new(141, [Card("[Colorbomb] colors everything\naround it randomly!", "tuto_colorbomb")]),
        new(161, [Card("Hit the [Color balloon] with\nsame color to pop it!", "tuto_colorballoons")]),
        new(181, [Card("Hit or match around [Leaves]\nto reveal what's behind!", "tuto_leaves")]),
        new(201, [Card("Hit the [Bonus bubble]\nbefore the countdown ends!", "tuto_bonusbubbles")]),
        new(221, [Card("When [Metals] are closed,\nThey can't be matched!", "tuto_metalbubble")]),
        new(241, [Card("Hit the [Fireball] to destroy\nany 3 bubbles!", "tuto_fireballs")]),
        new(261, [Card("Hit the [Bulb] twice with\nany bubble to break it!", "tuto_bulb")]),
        new(281, [Card("[Stones] can't be popped.\nTry to drop them!", "tuto_stone")]),
        new(301, [Card("[Spiders] will cover bubbles\nwith web after every move!", "tuto_spider")]),
        new(341, [Card("Shoot through the\n[Empty bubbles] to pop them!", "tuto_emptybubble")]),
        new(381, [Card("Hit [Disco ball] to match with\nany color bubbles around it!", "tuto_discoball")]),
        new(421, [Card("[Fireflies] will cover bubbles\nwith leaves after every move!", "tuto_beetle")]),
        new(461, [Card("[Slate stones] can’t be popped!\nTry to drop it!", "tuto_slatestones")]),
        new(501, [Card("Hit [Sparkballs] to release\n3 Sparks!", "tuto_sparkball")]),
        new(561, [Card("[Magic Lamp] hides bubbles\naround it in smoke!", "tuto_magiclamp")]),
        new(621, [Card("Hit the [Key] to unlock\nthe [Lock and Boards]!", "tuto_keylock")]),
        new(681, [Card("Hit the [Lucky Pouch]\nto reveal a special bubble!", "tuto_pouch")]),
        new(761, [Card("Hit the [Mud] 2 times\nto remove them!", "tuto_mud")]),
        new(841, [Card("Aim at [Barrier bubbles] to see\nwhat they are hiding!", "tuto_barrior")]),
        new(921, [Card("Wax dripping from the [Candle]\nmelts the bubbles every move!", "tuto_candle")]),
        new(1001, [Card("[Mosquitto] sucks the color\nof the bubbles every move!", "tuto_mosquito")]),
        new(1101,
            [Card("<size=90%>[Conveyor] moves after every move!\nHit the center or drop to break it!</size>", "tuto_conveyor")]),
        new(1201, [Card("[Vines] keep growing one tile\nwith each moves!", "tuto_vines")]),
    ];

    /// <summary>
    /// The tag has to name a style that the text renderer knows; the text is put in as it stands,
    /// without escaping.
    /// </summary>
    public static string GetStyleString(string text) => $"<style=TutorialEntity>{text}</style>";

    /// <summary>Moves a tutorial to another level, in a copy of the master table.</summary>
    public static void ChangeLevelNumber(IList<Tutorial> tutorials, int before, int after)
    {
        // The entry is looked up by its number in the master table, not in the given list, so a
        // tutorial that was moved before is still found by its master number. A number that the
        // master table lacks throws.
        var (index, tutorial) = MasterTutorials.Index().First(entry => entry.Item.levelNumber == before);
        // The list must keep the master table's order, because the index found there is used here.
        // Moving level 16 replaces index 10. The entry is a struct copy with a new number, so the
        // master table keeps its own, but both share the same step objects.
        tutorials[index] = tutorial with { levelNumber = after };
    }

    /// <summary>
    /// Replaces each bracketed part, brackets included, with its inner text in the style tag. Text
    /// without brackets comes back unchanged, and so do other tags, such as the size tag of level
    /// 1101.
    /// </summary>
    private static string Styled(string text) => Bracketed().Replace(text, match => GetStyleString(match.Groups[1].Value));

    /// <summary>
    /// The card's constructor sets step 0 and lets a tap outside close it.
    /// </summary>
    private static PopupTutorialInfo Card(string text, string picture) => new(Styled(text), picture);

    /// <summary>
    /// The text is not passed through Styled, so square brackets in it would be shown as they are.
    /// The guide flag makes the popup react to pointer down, and outsideClickClose lets that touch
    /// close it.
    /// </summary>
    private static SceneTutorialInfo Demonstration(string text, AnimationType animation, float posY) =>
        new(0, text, animation, posY) { isGuide = true, outsideClickClose = true };

    /// <summary>
    /// Only the tiles are given here. The mask that SceneTutorialDrawer reads is maskInfo, which
    /// must be set through SetMaskInfo before the hint is shown, or it appears without a curtain.
    /// </summary>
    private static SceneTutorialInfo BoardHint(string text, float posY, BoardMaskInfo tiles) =>
        new(0, Styled(text), AnimationType.NONE, posY) { key = TutorialKeys.Board, boardMask = tiles, showCloseButton = true };

    /// <summary>
    /// Gives three steps: the held-back reminder, then the card and the hint at the item's button,
    /// both due in turn 0. The reminder stands first in the list although its number is -1, so a
    /// reader must go by the step number and not by position.
    /// </summary>
    private static TutorialInfo[] ItemSteps(string itemId, string reminder, string card, string picture) =>
    [
        new SceneTutorialInfo(TutorialInfo.HeldBack, Styled(reminder), AnimationType.NONE, posY: -190)
        {
            // Because outsideClickClose is set, the launcher is not raised for this reminder even
            // though the curtain collider is disabled. The last hint leaves it out, so once that
            // hint has a listener button, a tap outside no longer closes it.
            key = itemId, disableCurtainCollider = true, showCloseButton = true, outsideClickClose = true,
        },
        Card(card, picture),
        new SceneTutorialInfo(0, "Unlimited use on this level only!", AnimationType.NONE, posY: -270) { key = itemId },
    ];

    /// <summary>
    /// The match is lazy, so two bracketed words on one line stay two matches. It needs at least
    /// one character between the brackets and does not cross a line break.
    /// </summary>
    [GeneratedRegex(@"\[(.+?)\]")]
    private static partial Regex Bracketed();
}

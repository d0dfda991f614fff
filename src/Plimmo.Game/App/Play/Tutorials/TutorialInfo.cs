namespace Plimmo.Game;

public enum TutorialType { POPUP, SCENE }

public enum AnimationType { SHOOT, BOUNCE, POINT, POINT_UP, POINT_DOWN, NONE }

/// <summary>The two ways the tutorial's arrow points: it is turned half a turn for each step from up.</summary>
public enum ArrowDirection { Up, Down }

/// <summary>The steps that one level teaches with, in order.</summary>
public readonly record struct Tutorial(int levelNumber, IReadOnlyList<TutorialInfo> tutorialInfos);

/// <summary>What a step points at on the play page. An item's id points at its button.</summary>
public static class TutorialKeys
{
    public const string SwitchBubble = "switch_bubble";
    public const string Board = "board";
    public const string ShooterEntity = "shooter_entity";
    public const string BoosterUse = "play_booster_use";
}

/// <summary>One step of a tutorial. The play page writes its turn and its target into it before each showing.</summary>
public abstract class TutorialInfo(int step, string desc)
{
    /// <summary>The <see cref="step"/> of a reminder that waits for something to happen.</summary>
    public const int HeldBack = -1;

    public abstract TutorialType Type { get; }

    /// <summary>The turn, counted from 0, in which it is due.</summary>
    public int step { get; } = step;

    public int showStep { get; set; } = step;

    public string desc { get; } = desc;

    public string? key { get; init; }

    /// <summary>An aiming demonstration, which the first touch ends.</summary>
    public bool isGuide { get; init; }

    public bool outsideClickClose { get; init; }

    /// <summary>The button that is raised above the curtain, and whose press ends the step.</summary>
    public CustomButton? listenerButton { get; set; }
}

/// <summary>A card with a picture.</summary>
public sealed class PopupTutorialInfo : TutorialInfo
{
    public PopupTutorialInfo(string desc, string spriteName) : base(step: 0, desc) =>
        (this.spriteName, outsideClickClose) = (spriteName, true);

    public override TutorialType Type => TutorialType.POPUP;

    public string title { get; init; } = "Check it!";

    public string spriteName { get; }
}

/// <summary>A hint over the level itself.</summary>
public sealed class SceneTutorialInfo(int step, string desc, AnimationType animationType, float posY) : TutorialInfo(step, desc)
{
    public override TutorialType Type => TutorialType.SCENE;

    /// <summary>The height of the text box.</summary>
    public float posY { get; } = posY;

    public AnimationType animationType { get; } = animationType;

    /// <summary>The tiles to light up. They are looked up anew for every attempt.</summary>
    public BoardMaskInfo? boardMask { get; init; }

    public MaskInfo? maskInfo { get; private set; }

    /// <summary>Taps go through the curtain.</summary>
    public bool disableCurtainCollider { get; init; }

    public bool showCloseButton { get; init; }

    public bool CanShowArrow => animationType is AnimationType.POINT_UP or AnimationType.POINT_DOWN;

    public bool CanShowFinger => animationType is AnimationType.SHOOT or AnimationType.BOUNCE or AnimationType.POINT;

    public void SetMaskInfo(MaskInfo mask) => maskInfo = mask;
}

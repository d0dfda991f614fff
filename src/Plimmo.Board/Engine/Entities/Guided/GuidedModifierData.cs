namespace KorvoModule.Spherion;

/// <summary>An invisible mark by which a level steers homing projectiles. Its display type is its set of flags.</summary>
public sealed class GuidedModifierData : BaseDataEntity<ZeroParameter>
{
    public const int PreventGuidedHitter = 1;
    public const int PreventGuidedColorBomb = 2;
    public const int MustGuidedHitter = 4;
    public const int MustGuidedColorBomb = 8;

    private static readonly (int Flag, int Opposite, string Text)[] Flags =
    [
        (PreventGuidedHitter, MustGuidedHitter, "Guided Hitter must NOT target here\n"),
        (MustGuidedHitter, PreventGuidedHitter, "Guided Hitter must target here\n"),
        (PreventGuidedColorBomb, MustGuidedColorBomb, "Guided Color Bomb must NOT target here\n"),
        (MustGuidedColorBomb, PreventGuidedColorBomb, "Guided Color Bomb must target here\n"),
    ];

    public GuidedModifierData(int modifierFlag) : base(EntityIndex.GUIDED_MODIFIER_DATA) => DisplayType = modifierFlag;

    public bool IsPreventGuidedHitter => Has(PreventGuidedHitter);
    public bool IsPreventGuidedColorBomb => Has(PreventGuidedColorBomb);
    public bool IsMustGuidedHitter => Has(MustGuidedHitter);
    public bool IsMustGuidedColorBomb => Has(MustGuidedColorBomb);

    /// <summary>Once a hitter has aimed here, the mark no longer steers hitters.</summary>
    public bool IsUsedGuidedHitter { get; set; }

    /// <summary>Once a colour bomb has aimed here, the mark no longer steers colour bombs.</summary>
    public bool IsUsedGuidedColorBomb { get; set; }

    public override int GetGuidedHitterPriority() => IsUsedGuidedHitter ? 0 : Priority(PreventGuidedHitter, MustGuidedHitter);

    public override int GetGuidedColorBombPriority() =>
        IsUsedGuidedColorBomb ? 0 : Priority(PreventGuidedColorBomb, MustGuidedColorBomb);

    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading)
    {
        IsUsedGuidedHitter = false;
        IsUsedGuidedColorBomb = false;
    }

    public override string GetDisplayText(IGameInitializer? initializer) =>
        string.Concat(Flags.Where(entry => Has(entry.Flag)).Select(entry => entry.Text));

    /// <summary>Painted over another mark, it adds its flags to that one, unless the two contradict each other.</summary>
    public override bool Apply(IEditGameController controller, EditTile? tile)
    {
        if (tile?.GetEntity<GuidedModifierData>() is not { } old)
        {
            base.Apply(controller, tile);
            return true;
        }

        if (Flags.Any(entry => entry.Flag == DisplayType && old.Has(entry.Opposite)))
        {
            return false;
        }

        old.DisplayType |= DisplayType;
        controller.OnChangeEntity(tile, old);
        return true;
    }

    private bool Has(int flag) => (DisplayType & flag) != 0;

    private int Priority(int prevent, int must) =>
        Has(prevent) ? GuidedHitAttackStrategy.PREVENT : Has(must) ? GuidedHitAttackStrategy.MUST : 0;
}

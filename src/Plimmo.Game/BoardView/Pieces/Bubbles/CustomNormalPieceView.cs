/*
 * Draws a bubble from its entity's colours, pops it on a hit, and lets a shell fade off it after
 * it was copied. Redraw hides everything and then shows the editor's look, the mission icon, or
 * one sprite for each of the lowest colours. OnHit picks an effect by the ability; an ordinary pop
 * goes to CreateNormalPieceMatchEffect, which swells a temporary bubble and then calls Redraw
 * back. The shell in _absorbEffectView belongs to this view, and DestroyEffect clears it together
 * with its timer.
 */
namespace Plimmo.Game;

/// <summary>The plain bubble, of one colour or two.</summary>
public sealed class CustomNormalPieceView : CustomEntityView
{
    /// <summary>
    /// The order counts: slot 0 takes the plain sprites and slot 1 the "_duo" ones. The length
    /// limits how many colours are shown, and GetDrawInfo throws for a slot above 1.
    /// </summary>
    internal SpriteView[] sprites = [];
    internal SpriteView missionViewTf = null!;

    private const float CopyEffectSeconds = 0.833f;

    /// <summary>
    /// The fading shell, or null when there is none.
    /// </summary>
    private EntityView? _absorbEffectView;

    // The colour tables run from ALL (-3) up to the last colour, in plain arrays rather than dictionaries keyed by the colour,
    // whose code would otherwise be compiled as the first bubbles of a level are drawn.
    private const int FirstColor = -3;

    /// <summary>
    /// The index is the colour's value plus 3: entry 0 is ALL, entry 3 is value 0 and entry 10 is
    /// value 7. The null entry, value -1, has no sprite.
    /// </summary>
    private static readonly DrawInfo?[] PRIMARY_INFO =
    [
        new("bbl_red"), new("bbl_red", Color.Gray), null, new("bbl_red"), new("bbl_yellow"), new("bbl_green"), new("bbl_blue"),
        new("bbl_purple"), new("bbl_orange"), new("bbl_pink"), new("bbl_skyblue"),
    ];

    /// <summary>
    /// Must stay below PRIMARY_INFO, since static fields are set in the order they are written. The
    /// copies keep the tint, and a null entry stays null.
    /// </summary>
    private static readonly DrawInfo?[] SECONDARY_INFO =
        Array.ConvertAll(PRIMARY_INFO, look => look is null ? null : look with { spriteName = $"{look.spriteName}_duo" });

    /// <summary>The child "mission": the look of the bubble in the mission panel.</summary>
    public Node MissionViewTf => missionViewTf.Node;

    /// <summary>The sprite that stands for a colour, and its tint; null for a colour that has none.</summary>
    public static DrawInfo? PrimaryInfo(ColorIndex color) => At(PRIMARY_INFO, color);

    /// <summary>
    /// A colour without a sprite throws in slot 0, but in slot 1 it falls back to the look of
    /// RANDOM.
    /// </summary>
    public static DrawInfo GetDrawInfo(int index, ColorIndex color) => index switch
    {
        0 => PrimaryInfo(color) ?? throw new KeyNotFoundException($"The colour {color.Value} has no sprite."),
        1 => At(SECONDARY_INFO, color) ?? At(SECONDARY_INFO, ColorIndex.RANDOM)!,
        _ => throw new ArgumentOutOfRangeException(nameof(index), $"index={index}, color={color}"),
    };

    /// <summary>
    /// The unsigned comparison checks both ends at once: value -4 gives -1, which becomes a huge
    /// uint, and value 8 gives 11, which is not below the length of 11. Both return null.
    /// </summary>
    private static DrawInfo? At(DrawInfo?[] table, ColorIndex color) =>
        (uint)(color.Value - FirstColor) < (uint)table.Length ? table[color.Value - FirstColor] : null;

    /// <summary>A pop: sparks of the colour, and a bubble of its own that swells for an instant.</summary>
    public static void CreateNormalPieceMatchEffect(
        PlayGameView view, ColorIndex effectColor, Vector2 worldPos, Action? onComplete)
    {
        // A value outside RED to SKYBLUE is moved to the nearer end, so the effect and the
        // temporary bubble get a colour within that range.
        ColorIndex color = Math.Clamp(effectColor.Value, CustomColorIndex.RED.Value, CustomColorIndex.SKYBLUE.Value);
        if (EffectHandler.CreateEffect("MatchAnimation", view.CameraOffset) is { } pop)
        {
            pop.Node.Position = worldPos;
            pop.Node.Require<MatchAnimationHandler>().StartAnimation(color.Value);
        }

        // The bubble that swells is a new entity with a view of its own, so the piece that was hit
        // can change or go in the meantime.
        var bubble = view.Controller.CreateEntity<NormalPiece>(EntityIndex.NORMAL_PIECE)!;
        bubble.Color = color;
        var burst =
            ViewFactory.CreateEntityView(bubble, view.CameraOffset, worldPositionStays: false).Scaled(view.Controller.TileScale);
        burst.Node.Position = worldPos;
        // Not awaited: the method returns while the swell runs, and onComplete tells the caller
        // when it has ended.
        Swell().Forget();

        async Task Swell()
        {
            await burst.Node.ScaleTo(view.Controller.TileScale * 1.5f, 0.11f)
                .WaitForCompletionAsync(view.Controller.CancellationToken);
            onComplete?.Invoke();
            // If the view has been given another entity in the meantime, it is no longer this
            // effect's to destroy.
            if (burst.Entity == bubble)
                burst.DestroySelf();
        }
    }

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        Redraw();
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        Redraw();
        return base.OnUpdateEntity(tile, visibleMaxLayer);
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        var piece = (NormalPiece)entity;
        SoundWrapper.PlayEffect("plimmo");
        // The windmill's case stands before the general RemoveAroundAbility, which would match it
        // too. Null means that no ability brings its own blast.
        var blast = ability switch
        {
            StarBoosterAbility => "CrashBoosterBubble",
            RemoveAroundAbility { Initiator: MatchableOnDropMoveBombPiece } => "CrashWindmill",
            RemoveAroundAbility => "BurningSmall",
            _ => null,
        };

        if (blast is not null)
        {
            EffectHandler.CreateEffect(blast, view.CameraOffset)?.Node.Position = Node.Position;
        }
        else if (tile?.HasEntity(EntityIndex.REMOTE_COLOR_TRANSFER_BOMB) != true)
        {
            // The colour removed last counts if it is definite, otherwise the first colour of the
            // piece, or RED if it has none. A hit without a tile comes here too.
            var color = piece.LastRemovedColor.IsDefiniteColor
                ? piece.LastRemovedColor
                : piece.Colors.FirstOrDefault(CustomColorIndex.RED);
            // Redraw is passed as the callback, so the bubble is drawn from its current colours
            // only after the swell.
            CreateNormalPieceMatchEffect(view, color, Node.Position, Redraw);
        }

        return Wait.Milliseconds(matchDelay, view.Controller.CancellationToken);
    }

    public override Task OnMakeEntity(PlayTile tile, MakeEntityReason reason, CancellationToken cancellationToken)
    {
        if (reason == MakeEntityReason.AbsorbColor)
            ShowColorCopy();
        // These two reasons skip the base class's handling and finish at once.
        return reason == MakeEntityReason.Replace || reason == MakeEntityReason.AbsorbColor
            ? Task.CompletedTask
            : base.OnMakeEntity(tile, reason, cancellationToken);
    }

    public override void OnDrop(IPlayGameController controller, PlayTile tile, Entity entity) =>
        _absorbEffectView?.ResetRenderers(SortingLayer.GameEffect);

    public override void DestroySelf()
    {
        // Goes first, so that no timer is left to call back into a destroyed view.
        DestroyEffect();
        base.DestroySelf();
    }

    public void Redraw()
    {
        // Returns before HideAll, so an entity of another kind, or one whose Colors is null,
        // leaves the sprites as they are.
        if (Entity is not NormalPiece { Colors: { } colors })
            return;

        HideAll();
        // The "or" is part of the pattern and binds tighter than &&, so both editor modes show the
        // pudding only for a single RANDOM colour. Other bubbles in the editor get their normal
        // look.
        if (DrawMode is DrawMode.EDITOR or DrawMode.EDITOR_FOR_PLACEMENT && colors is [var only] && only == ColorIndex.RANDOM)
        {
            Show(sprites[0], new DrawInfo("pudding"));
        }
        else if (DrawMode is DrawMode.MISSION_FOR_PLACEMENT or DrawMode.MISSION_FOR_POPUP)
        {
            Show(missionViewTf, new DrawInfo(DrawMode == DrawMode.MISSION_FOR_POPUP ? "icon_bubblecount_L" : "icon_bubblecount"));
        }
        else
        {
            // The lowest colours first, one to a sprite, sorted by hand for the same reason as the tables.
            Span<int> shown = stackalloc int[sprites.Length];
            var count = 0;
            // An insertion sort that keeps only as many colours as there are sprites. With two
            // slots, the colours 5, 1, 3 give [5], then [1, 5], then [1, 3], and 5 falls off the
            // end. Equal colours are not merged.
            for (var i = 0; i < colors.Count; i++)
            {
                var (color, at) = (colors[i].Value, count);
                while (at > 0 && shown[at - 1] > color)
                    at--;
                // Every slot is taken by a colour that is lower or equal, so this one is dropped.
                if (at == shown.Length)
                    continue;
                count = Math.Min(count + 1, shown.Length);
                for (var later = count - 1; later > at; later--)
                    shown[later] = shown[later - 1];
                shown[at] = color;
            }

            for (var slot = 0; slot < count; slot++)
                Show(sprites[slot], GetDrawInfo(slot, shown[slot]));
        }

        static void Show(SpriteView sprite, DrawInfo look) => sprite.With(look.ApplyTo).SetActive(true);
    }

    private void HideAll()
    {
        MissionViewTf.SetActive(false);
        Array.ForEach(sprites, sprite => sprite.SetActive(false));
    }

    // The shell of the piece that this bubble was copied from fades off it.
    private void ShowColorCopy()
    {
        // Ends a copy that is still fading, as the field can hold only one shell.
        DestroyEffect();
        _absorbEffectView =
            ViewFactory.CreateEntityView(new CascadableAbsorbPiece(1, EntityIndex.NORMAL_PIECE), Node, worldPositionStays: false);
        _absorbEffectView.Node.Depth = -5;
        var animator = _absorbEffectView.Node.GetInChildren<Animator>()!;
        animator.SetFloat("speed", 1);
        animator.Trigger("off");
        // The shell's "off" state takes 0.6 seconds at speed 1, so it has faded out before this
        // call at 0.833. The timer is tied to this view, which lets DestroyEffect cancel it.
        Tweens.After(CopyEffectSeconds, DestroyEffect, this);
        SoundWrapper.PlayEffect("bubble_copy");
    }

    private void DestroyEffect()
    {
        // Stops the pending timer, so that it cannot destroy a later shell too early. With no
        // shell the rest does nothing, so repeated calls do no harm.
        Tweens.Kill(this);
        _absorbEffectView?.DestroySelf();
        _absorbEffectView = null;
    }
}

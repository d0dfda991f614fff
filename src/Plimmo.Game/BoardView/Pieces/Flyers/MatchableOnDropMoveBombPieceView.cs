/*
 * Draws a piece with six wings from the colours that its entity still holds, and spins it at
 * different speeds at rest, in flight and at the finish. OnCreate puts it at rest and
 * OnCreateInGame subscribes it to the ready state. OnFlyStart lifts it to the FlyAway layer, where
 * it stays until OnRestoreState brings it back. A hit redraws the colours that are left or, when
 * there are none, hands the ending to a separate copy. The speed is set through Rotate, and cts
 * stops a spin-up that is still running.
 */
namespace Plimmo.Game;

/// <summary>The pinwheel, whose six wings show the colours that it has left.</summary>
public sealed class MatchableOnDropMoveBombPieceView : MissionFlyerView, IReadyGameStateEvent
{
    private const string Hit = "hit";
    private const string Complete = "complete";
    private const string OffWheel = "off_wheel";
    private const string HitWheel = "hit_wheel";

    public const int MaxColorCount = 6;
    private const int RestingSpin = 10;
    private const int FlyingSpin = 250;
    private const int FinishingSpin = 500;
    private const int SpinUpPerFrame = 30;
    private const string WhiteWing = "pinewheel_white";

    private static readonly Color[] RandomColors = [Color.White, Color.Black, Color.Cyan];

    /// <summary>
    /// The sprite name comes from the colour's own name, with "skyblue" cut to "sky": that row
    /// gives "pinewheel_sky".
    /// </summary>
    private static readonly Dictionary<ColorIndex, string> DRAW_INFO =
        ColorSprites.Six.ToDictionary(row => row.Color, row => "pinewheel_" + row.Name.Replace("skyblue", "sky"));

    internal Node effectTf = null!;
    internal Node animRootTf = null!;
    internal SpriteView[] backgroundSpriteRenderers = null!;
    internal ShineRotate rotateAnim = null!;

    private readonly ColorIndex[] _balloonColors = new ColorIndex[MaxColorCount];
    private int _initialColorCount;
    private IPlayGameController? _controller;
    /// <summary>
    /// Set only by OnCreateInGame, so that DestroySelf does not unsubscribe a view that was drawn
    /// outside a running game.
    /// </summary>
    private bool _subscribed;
    private CancellationTokenSource? cts;

    public static float FlyAwayStartSpeed { get; set; } = 3;

    /// <summary>
    /// WindmillFlyAnimator adds this to the speed each second, from FlyAwayStartSpeed up to its own
    /// limit of 10. With 3 and 2 the limit is reached after about 3.5 seconds.
    /// </summary>
    public static float FlyAwayAcceleration { get; set; } = 2;

    /// <summary>The child "center/effect": the gust behind the wings, where the last colour bursts.</summary>
    public Node EffectTf => effectTf;

    /// <summary>The child "center/wings", which the spin turns.</summary>
    public Node AnimRootTf => animRootTf;

    /// <summary>It stays above the board after landing, until the turn is over.</summary>
    public override bool AutoResetRenderers => false;

    private MatchableOnDropMoveBombPiece Piece => (MatchableOnDropMoveBombPiece)Entity;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        _subscribed = false;
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        AnimRootTf.WorldRotation = 0;
        ShowIdleAnimation();
    }

    public override void OnCreateInGame(IPlayGameController controller, PlayTile tile, Entity entity, DrawMode drawMode)
    {
        _controller = controller;
        controller.SubjectManager.SubscribeSubjectSpecific<IReadyGameStateEvent>(this);
        _subscribed = true;
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability) =>
        ShowMatchEffect(view);

    public override void DestroySelf()
    {
        // A spin-up still running would go on setting the speed of a view that has been given up.
        cts?.Cancel();
        cts = null;
        if (_subscribed)
            _controller?.SubjectManager.UnsubscribeSubjectSpecific<IReadyGameStateEvent>(this);
        (_controller, _subscribed) = (null, false);
        base.DestroySelf();
    }

    public override void OnFlyStart()
    {
        ResetRenderers(SortingLayer.FlyAway);
        // ShowCompleteAnimation would otherwise push the speed past FlyingSpin, frame by frame.
        cts?.Cancel();
        animator.Trigger(HitWheel);
        Rotate(FlyingSpin);
    }

    public override void OnFlyEnd()
    {
        ShowIdleAnimation();
        animator.Trigger(HitWheel);
    }

    public override Task CreateFlyTween(PlayGameView view, Node container, Node destTile, CancellationToken cancellationToken) =>
        new WindmillFlyAnimator(container, destTile, cancellationToken).Animate();

    public Task OnRestoreState(IPlayGameController controller)
    {
        ResetRenderers(SortingLayer.Game);
        return Task.CompletedTask;
    }

    protected override void Redraw()
    {
        ShowPieceOrIcon("icon_pinewheel");
        if (DrawMode == DrawMode.EDITOR_FOR_PLACEMENT)
            this.Scaled(0.5f);

        // Sorting makes the wings depend on which colours are left, not on their order in the
        // piece. With no colours the wings keep their last look, and the remainder below is never
        // taken by zero.
        var colors = Piece.Colors.Order().ToList();
        if (colors.Count == 0)
            return;

        _initialColorCount = colors.Count;
        // The colours repeat around the wheel: two give A B A B A B, and four give A B C D A B.
        for (var wing = 0; wing < MaxColorCount; wing++)
            _balloonColors[wing] = colors[wing % _initialColorCount];

        // A wing of no definite colour is tinted by its colour's place among the sorted colours.
        foreach (var (index, wing) in backgroundSpriteRenderers.Index())
        {
            // The index also reads _balloonColors, so there may be no more wing sprites than
            // MaxColorCount.
            var (color, place) = (_balloonColors[index], index % _initialColorCount);
            wing.Show(DRAW_INFO.GetValueOrDefault(color, WhiteWing));
            wing.Color = !color.IsDefiniteColor && place < RandomColors.Length ? RandomColors[place] : Color.White;
        }
    }

    private void Rotate(float speed) => (rotateAnim.Enabled, rotateAnim.zSpeed) = (true, speed);

    private void ShowIdleAnimation()
    {
        animator.Trigger(OffWheel);
        Rotate(RestingSpin);
    }

    private async Task ShowMatchEffect(PlayGameView view)
    {
        SoundWrapper.PlayEffect("mission_giantufo_match");
        var isFinished = Piece.Colors.Count == 0;
        if (isFinished)
        {
            this.Effect("PinWheelHitEffect", view.CameraOffset, nearer: 0)?.Node.Position = EffectTf.Position;
        }
        else
        {
            Redraw();
            animator.Trigger(Hit);
        }

        // The piece is taken now: the view may be back in its pool when the delay is over.
        var piece = Piece;
        // Both are read before the delay, because Entity may belong to another piece after it.
        var removedColor = piece.LastRemovedColor;
        await view.MatchDelay();
        if (isFinished)
            LeaveFinishingCopy(view, piece, removedColor);
    }

    private void LeaveFinishingCopy(PlayGameView view, MatchableOnDropMoveBombPiece piece, ColorIndex color)
    {
        HideAll();
        var clone = (MatchableOnDropMoveBombPiece)piece.Clone();
        // The piece has used up its colours, so the clone is given the one that was removed last.
        clone.Color = color;
        var copy = this.Understudy<MatchableOnDropMoveBombPieceView>(view, clone, view.CameraOffset);
        // The copy takes over at the same angle, so that the wings do not jump.
        copy.AnimRootTf.Rotation = AnimRootTf.Rotation;
        copy.ResetRenderers(SortingLayer.FlyAway);
        // The finish starts after 0.05 seconds and the copy retires after 1.05, which leaves the
        // animation one second.
        Tweens.After(0.05f, () => copy.ShowCompleteAnimation().Forget(), copy.Node).KillOn(view.Controller.CancellationToken);
        copy.RetireAfter(1.05f, view);
    }

    private async Task ShowCompleteAnimation()
    {
        animator.Trigger(Complete);
        animator.Trigger(OffWheel);
        cts?.Cancel();
        // The loop watches its own source, so it still ends if a later call puts another one in
        // cts. From 250 in steps of 30 it passes 500 at the ninth step and stops at 520.
        var spinUp = cts = new CancellationTokenSource();
        Rotate(FlyingSpin);
        while (rotateAnim.zSpeed < FinishingSpin && !spinUp.IsCancellationRequested)
        {
            Rotate(rotateAnim.zSpeed + SpinUpPerFrame);
            await Wait.NextFrame();
        }
    }
}

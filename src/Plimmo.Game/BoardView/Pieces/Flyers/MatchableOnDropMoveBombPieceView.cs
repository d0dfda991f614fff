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

    private static readonly Dictionary<ColorIndex, string> DRAW_INFO =
        ColorSprites.Six.ToDictionary(row => row.Color, row => "pinewheel_" + row.Name.Replace("skyblue", "sky"));

    internal SpriteView[] backgroundSpriteRenderers = null!;
    internal ShineRotate rotateAnim = null!;

    private IPlayGameController? subscribedTo;
    private CancellationTokenSource? cts;

    public static float FlyAwayStartSpeed { get; set; } = 3;

    public static float FlyAwayAcceleration { get; set; } = 2;

    /// <summary>It stays above the board after landing, until the turn is over.</summary>
    public override bool AutoResetRenderers => false;

    private MatchableOnDropMoveBombPiece Piece => (MatchableOnDropMoveBombPiece)Entity;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        rotateAnim.Node.Rotation = 0;
        ShowIdleAnimation();
    }

    public override void OnCreateInGame(IPlayGameController controller, PlayTile tile, Entity entity, DrawMode drawMode)
    {
        subscribedTo = controller;
        controller.SubjectManager.SubscribeSubjectSpecific<IReadyGameStateEvent>(this);
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability) =>
        ShowMatchEffect(view);

    public override void DestroySelf()
    {
        cts?.Cancel();
        subscribedTo?.SubjectManager.UnsubscribeSubjectSpecific<IReadyGameStateEvent>(this);
        subscribedTo = null;
        base.DestroySelf();
    }

    public override void OnFlyStart()
    {
        ResetRenderers(SortingLayer.FlyAway);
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

        var colors = Piece.Colors.Order().ToList();
        if (colors.Count == 0)
            return;

        foreach (var (index, wing) in backgroundSpriteRenderers.Index())
        {
            var place = index % colors.Count;
            wing.Show(DRAW_INFO.GetValueOrDefault(colors[place], WhiteWing));
            wing.Color = !colors[place].IsDefiniteColor && place < RandomColors.Length ? RandomColors[place] : Color.White;
        }
    }

    private void Rotate(float speed) => rotateAnim.zSpeed = speed;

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
            this.Effect("PinWheelHitEffect", view.CameraOffset, nearer: 0);
        }
        else
        {
            Redraw();
            animator.Trigger(Hit);
        }

        // The piece is taken now: the view may be back in its pool when the delay is over.
        var piece = Piece;
        var removedColor = piece.LastRemovedColor;
        await view.MatchDelay();
        if (isFinished)
            LeaveFinishingCopy(view, piece, removedColor);
    }

    private void LeaveFinishingCopy(PlayGameView view, MatchableOnDropMoveBombPiece piece, ColorIndex color)
    {
        HideAll();
        var clone = (MatchableOnDropMoveBombPiece)piece.Clone();
        clone.Color = color;
        var copy = this.Understudy<MatchableOnDropMoveBombPieceView>(view, clone, view.CameraOffset);
        copy.rotateAnim.Node.Rotation = rotateAnim.Node.Rotation;
        copy.ResetRenderers(SortingLayer.FlyAway);
        Tweens.After(0.05f, () => copy.ShowCompleteAnimation().Forget(), copy.Node).KillOn(view.Controller.CancellationToken);
        copy.RetireAfter(1.05f, view);
    }

    private async Task ShowCompleteAnimation()
    {
        animator.Trigger(Complete);
        animator.Trigger(OffWheel);
        cts?.Cancel();
        var spinUp = cts = new CancellationTokenSource();
        Rotate(FlyingSpin);
        while (rotateAnim.zSpeed < FinishingSpin && !spinUp.IsCancellationRequested)
        {
            Rotate(rotateAnim.zSpeed + SpinUpPerFrame);
            await Wait.NextFrame();
        }
    }
}

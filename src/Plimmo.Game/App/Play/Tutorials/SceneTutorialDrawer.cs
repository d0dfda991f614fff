/*
 * Turns on the parts that a hint asks for, then picks one way of pointing: at a masked place, or
 * along a fixed path that shows how to aim. PointAt leaves a looping tween on the arrow or finger
 * picture. Demonstrate plays a sequence that moves the play page's guide line with the finger and
 * starts itself again on completion, so StopDemonstration has to be called when the hint leaves,
 * as TutorialPopupHandler does.
 */
namespace Plimmo.Game;

/// <summary>A hint over the level: a text box, a curtain with holes, and a finger or an arrow.</summary>
public sealed class SceneTutorialDrawer : AbstractTutorialDrawer
{
    internal CustomButton closeButton = null!;
    internal HoledCurtain spriteCurtain = null!;
    internal Node arrow = null!;
    internal Node arrowImg = null!;
    internal Node finger = null!;
    internal ImageView fingerImg = null!;

    /// <summary>The endless loops of the pointing finger and arrow, which end with the popup.</summary>
    public const string TWEEN_ID_FINGER = "StartFingerAnimation";

    public const string TWEEN_ID_ARROW = "StartArrowAnimation";

    /// <summary>
    /// The finger is put on the first point and then moves through the rest, so a path needs at
    /// least two points to show a drag.
    /// </summary>
    private static readonly Vector2[] ShootPath = [new(-100, -50), new(0, -50), new(60, -50)];
    private static readonly Vector2[] BouncePath = [new(-250, -150), new(-250, -100), new(-250, -50)];

    /// <summary>
    /// Every round of the demonstration stores its own sequence here, so a stop reaches the round
    /// that is playing. It is null until a demonstration has begun.
    /// </summary>
    private TweenHandle? _fingerSeq;

    public void Init(SceneTutorialInfo hint)
    {
        SetActive(true);
        desc.Text = hint.desc;
        popupRoot.At(0, hint.posY);
        arrow.SetActive(hint.CanShowArrow);
        finger.SetActive(hint.CanShowFinger);
        closeButton.SetActive(hint.showCloseButton);
        spriteCurtain.SetActive(hint.maskInfo is not null);

        // The order matters: circles come first, whatever the animation, and the fixed paths are
        // reached only when neither masked case applies.
        if (hint.maskInfo is CircleMaskInfo circles)
        {
            foreach (var position in circles.positions)
                spriteCurtain.Holes.Add(
                    spriteCurtain.Node.AddChild("hole").Sized(circles.Diameter).With(hole => hole.Position = position));
            // With NONE the holes are cut but nothing points at them, since PointAt has no case
            // for it.
            PointAt(circles.pointPosition, hint.animationType);
        }
        else if (hint is { maskInfo: ObjectMaskInfo target, CanShowArrow: true })
        {
            PointAt(target.maskWorldPosition, hint.animationType);
        }
        else if (hint.animationType == AnimationType.SHOOT)
        {
            Demonstrate(ShootPath, seconds: 1.5f);
        }
        else if (hint.animationType == AnimationType.BOUNCE)
        {
            Demonstrate(BouncePath, seconds: 1);
        }
    }

    public void StopDemonstration() => _fingerSeq?.Kill();

    private static void HideGuide() => PlaySceneHandler.Current?.HideGuideLineForTutorial();

    private void PointAt(Vector2 world, AnimationType animation)
    {
        if (animation is AnimationType.POINT_UP or AnimationType.POINT_DOWN)
        {
            var direction = animation == AnimationType.POINT_UP ? ArrowDirection.Up : ArrowDirection.Down;
            // Up is 0 and Down is 1, so the turn is 0 or 180 degrees. The picture bobs inside the
            // turned node, so one local motion serves both directions.
            arrow.Turned(180 * (int)direction).Position = world;
            arrowImg.At(0, -150).MoveLocalYTo(-100, 0.5f).WithEase(Ease.Linear).Forever(LoopStyle.Yoyo).WithId(TWEEN_ID_ARROW);
        }
        else if (animation == AnimationType.POINT)
        {
            finger.Position = world;
            // The loop shrinks from the current scale, so it is set to full size first.
            fingerImg.Node.Scale = Vector2.One;
            fingerImg.ScaleTo(0.8f, 0.5f).WithEase(Ease.Linear).Forever(LoopStyle.Yoyo).WithId(TWEEN_ID_FINGER);
        }
    }

    // The finger drives the real guide, so the player sees just what their own will do.
    private void Demonstrate(Vector2[] path, float seconds)
    {
        finger.At(path[0]);
        fingerImg.Alpha = 0;
        _fingerSeq = Tweens.Sequence(finger)
            .AppendInterval(0.3f)
            .Append(finger.ScaleTo(0.8f, 0.3f))
            .Join(fingerImg.FadeTo(1, 0.3f))
            .AppendCall(AimAtFinger)
            .AppendInterval(0.3f)
            .Append(finger.MoveLocalAlong(path[1..], seconds).OnUpdate(AimAtFinger))
            .AppendInterval(0.8f)
            .AppendCall(HideGuide)
            .Append(finger.ScaleTo(1, 0.3f))
            .Join(fingerImg.FadeTo(0, 0.5f))
            .AppendInterval(0.6f)
            .OnComplete(() => Demonstrate(path, seconds));
    }

    private void AimAtFinger() => PlaySceneHandler.Current?.UpdateTouchHandlerForTutorial(finger.Position);
}

/*
 * Plays one drip as a tween sequence that ends in a splash on a hit and in a fade otherwise; an
 * instant drip skips the growth and the fall and goes to that ending.
 */
namespace Plimmo.Game;

/// <summary>A drip of hot wax.</summary>
public sealed class CandleBulletHandler : Component
{
    internal SpriteView sprite = null!;

    private const float SecondsPerUnit = 0.2f;

    public Task Play(float yMove, bool hitPiece, bool isInstant, Node effectParent, CancellationToken token)
    {
        // Either ending leaves the sprite transparent, so a drip that is played again must be made
        // visible first.
        sprite.Color = Color.White;
        var fall = Tweens.Sequence(Node);
        if (!isInstant)
        {
            fall.Insert(0, Node.Scaled(0).ScaleTo(1, 0.1f));
            // Relative to where the node is now; a yMove of 3 takes 0.6 s.
            fall.Insert(0, Node.MoveLocalYTo(-yMove, yMove * SecondsPerUnit).Relative().WithEase(Ease.InQuad));
        }

        if (hitPiece)
            fall.OnComplete(() => Splash(effectParent));
        else
            fall.Insert(0.25f, sprite.FadeTo(0, 0.1f));
        return fall.WaitForCompletionAsync(token);
    }

    protected override void OnDisable() => Tweens.Kill(Node);

    private void Splash(Node effectParent)
    {
        sprite.Color = Color.Clear;
        SoundWrapper.PlayEffect("candle_hit");
        EffectHandler.CreateEffect("CandleBulletHit", effectParent)?.Node.Position = Node.Position;
    }
}

using Plimmo.Tween;

namespace Plimmo.Game;

/// <summary>The bonus time's "x2", which leaps onto a count to double it.</summary>
public abstract class MultiplierTag : Component
{
    internal Label? multiplyText;

    public void SetData(int multiplier) => multiplyText?.Text = $"x{multiplier}";

    public TweenSequence AnimateGain(Vector2 destination) => Node.DOPuddingJump(destination, scaleFromZero: true);

    /// <summary>Appears, leaps onto the count and vanishes there in a flare.</summary>
    public async Task JumpOnto(Label count, int multiplier)
    {
        SetActive(true);
        SetData(multiplier);
        await AnimateGain(count.Node.Position + new Vector2(0, 0.2f));
        SetActive(false);
        SoundWrapper.Play("sfx/00.common/bonusitem");
        EffectHandler.CreateEffect("CircleFlareWorld")?.Node.Position = count.Node.Position;
    }
}

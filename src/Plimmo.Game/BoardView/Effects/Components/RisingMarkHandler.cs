namespace Plimmo.Game;

/// <summary>A mark that springs up, rises and fades.</summary>
public abstract class RisingMarkHandler : Component
{
    protected TweenSequence DoDataExchange(Visual mark) => Tweens.Sequence(Node)
        .Append(Node.Scaled(0.5f).ScaleTo(1.2f, 0.15f).WithEase(Ease.OutBack))
        .Append(Node.ScaleTo(1, 0.15f))
        .Append(Node.MoveYTo(Node.Position.Y + 0.5f, 0.3f))
        .Join(mark.TintTo(Color.White.WithAlpha(0), 0.3f));

    protected override void OnDisable() => Tweens.Kill(Node);
}

/// <summary>Says that a move was won or lost.</summary>
public sealed class PlusMinusHandler : RisingMarkHandler
{
    internal SpriteView sprite = null!;

    public void SetData(bool isMinus)
    {
        sprite.Show(new DrawInfo(isMinus ? "bbl_minus_2" : "bbl_plus_2"));
        DoDataExchange(sprite).OnComplete(Node.Destroy);
    }
}

/// <summary>Says by how much a count has changed.</summary>
public sealed class RemainPlusMinusHandler : RisingMarkHandler
{
    internal Label text = null!;

    public void SetData(int count)
    {
        text.Text = count < 0 ? $"- {-count}" : $"+ {count}";
        text.Color = count < 0 ? Color.FromBytes(255, 41, 32) : Color.FromBytes(0, 255, 69);
        DoDataExchange(text).OnComplete(() => PoolWrapper.Abandon(Node));
    }
}

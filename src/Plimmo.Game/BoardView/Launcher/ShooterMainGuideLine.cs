/*
 * Splits its work between SetLine, which places the stretch and picks its sprites on every redraw,
 * and Update, which moves the beads by the clock. The sub array must hold at least two lines, the
 * left one first.
 */
namespace Plimmo.Game;

/// <summary>
/// One straight stretch of the aiming guide: a row of beads that drift towards its end, between two trails of sparks.
/// </summary>
public sealed class ShooterMainGuideLine : Component
{
    internal LineView line = null!;
    internal ShooterSubGuideLine[] sub = [];
    internal SpriteView pointSprite = null!;
    internal SpriteView pointSprite2 = null!;
    internal float offset;

    private const float BeadsPerSecond = 2.5f;

    public void SetLine(Vector2 from, Vector2 to, IShooterEntity entity)
    {
        (line.From, line.To) = (from, to);
        line.Sprite = ShooterColorInfo.GetLineMaterial(entity, ShooterColorInfo.Straight).Sprite;
        // The width is 0.4 up to a length of 1, then grows to 0.5 at length 2 and stays there; a
        // length of 1.5 gives 0.45.
        line.Width = 0.4f + 0.1f * Maths.Clamp01(Vector2.Distance(from, to) - 1);

        var colorName = ShooterColorInfo.GetColorInfo(entity).name;
        pointSprite.Sprite = SpriteCacheWrapper.Get($"Point_{colorName}");
        pointSprite2.Sprite = SpriteCacheWrapper.Get($"Pointbg_{colorName}");
        pointSprite.Node.Position = pointSprite2.Node.Position = to;

        // The trails start offset to either side and meet at the end.
        SetSubLine(sub[0], from - Vector2.UnitX * offset, to, entity);
        SetSubLine(sub[1], from + Vector2.UnitX * offset, to, entity);
    }

    public void SetSubLine(ShooterSubGuideLine subLine, Vector2 from, Vector2 to, IShooterEntity entity) =>
        subLine.SetLine(from, to, entity);

    protected override void OnWake() => (sub[0].IsRight, sub[1].IsRight) = (false, true);

    protected override void Update() => line.Offset = -Clock.Time * BeadsPerSecond;
}

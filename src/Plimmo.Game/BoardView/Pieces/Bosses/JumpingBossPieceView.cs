namespace Plimmo.Game;

/// <summary>The frog king, red with anger from a hit until he jumps.</summary>
public sealed class JumpingBossPieceView : BossPieceView
{
    public void OnDisconnected() => sr.Color = Color.Red;

    public void OnHitted() => sr.Color = Color.Red;

    public void OnBeforeMove() => sr.Color = Color.White;
}

namespace Plimmo.Game;

/// <summary>The colorbomb, which paints everything around it.</summary>
public sealed class ColorTransferBombPieceView : CustomEntityView
{
    internal Animator animator = null!;

    /// <summary>Trembles as if about to burst.</summary>
    public void ShowAbilityIdleAnim() => animator.Trigger("hit");
}

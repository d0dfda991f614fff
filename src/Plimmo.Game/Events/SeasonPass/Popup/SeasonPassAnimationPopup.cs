/*
 * Plays one of two animations, picked by the number passed on opening, and closes itself after a
 * fixed wait.
 */
namespace Plimmo.Game;

/// <summary>A short animation that closes itself: the premium pass coming on, or a thing unlocking.</summary>
public sealed class SeasonPassAnimationPopup : BasePopupHandler
{
    public const int Premium = 0;
    public const int ON = 1;

    /// <summary>
    /// Indexed by Premium and ON.
    /// </summary>
    private static readonly string[] Triggers = ["premium", "on"];

    internal Animator animator = null!;

    private int stateName;

    protected override bool UseBlocker => false;

    protected override bool HandleEscapeKey => false;

    protected override string? PopupSoundEnter => stateName == Premium ? "reward_get" : "sfx/00.common/common_unlocked";

    protected override string? PopupSoundLeave => "";

    public override void OnWillEnter(object? param)
    {
        // Set before the base call, since PopupSoundEnter depends on it.
        stateName = (int)param!;
        base.OnWillEnter(param);
        animator.Trigger(Triggers[stateName]);
        CloseLater().Forget();
    }

    private static async Task CloseLater()
    {
        // Slightly longer than the 2 seconds that either animation takes in the layout.
        await Wait.Milliseconds(2100);
        Scene.CloseImmediate();
    }
}

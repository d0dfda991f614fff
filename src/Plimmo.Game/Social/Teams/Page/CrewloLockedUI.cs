/*
 * Asks TeamDBController for the unlock text each time it is enabled or refreshed, keeping no
 * state.
 */
using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>Says what unlocks teams.</summary>
public sealed class CrewloLockedUI : Component
{
    internal Label unLockText = null!;

    public void Refresh() => unLockText.Text = TeamDBController.Instance.GetUnlockText();

    protected override void OnEnable() => Refresh();
}

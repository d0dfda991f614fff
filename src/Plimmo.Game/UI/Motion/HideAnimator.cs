/*
 * Listens to BubbleSubject only while enabled; ShowUI and HideUI both go through Dim, which
 * ignores a repeated state.
 */
namespace Plimmo.Game;

/// <summary>Dims its node while the player aims.</summary>
public sealed class HideAnimator : Component, IHideAnimator
{
    private bool isHideUI;

    public void ShowUI() => Dim(false);

    public void HideUI() => Dim(true);

    protected override void OnEnable() => BubbleSubject.SubscribeSubjects(this);

    protected override void OnDisable() => BubbleSubject.UnsubscribeSubjects(this);

    private void Dim(bool isOn)
    {
        if (isHideUI == isOn)
            return;

        isHideUI = isOn;
        // Ends the opposite fade if it is still running, so that two tweens don't fight over the
        // opacity.
        Tweens.Kill(this);
        Node.FadeGroupTo(isOn ? 0.2f : 1, 0.5f).WithId(this);
    }
}

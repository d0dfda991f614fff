namespace Plimmo.Game;

/// <summary>How the race is played. It brings its own curtain.</summary>
public sealed class LeddraRaceTutorialPopup : BasePopupHandler
{
    internal Node closeButton = null!;
    internal LeddraRaceCustomScaleAnimation motion = null!;

    protected override bool UseBlocker => false;

    protected override bool CanEscape => closeButton.IsActiveInTree;

    public override Task AnimationIn() => motion.AnimationIn();

    public override Task AnimationOut() => motion.AnimationOut();
}

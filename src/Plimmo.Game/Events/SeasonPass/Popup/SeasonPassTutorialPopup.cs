namespace Plimmo.Game;

/// <summary>How the pass works, opened from its popup's info button.</summary>
public sealed class SeasonPassTutorialPopup : BasePopupHandler
{
    internal Node closeButton = null!;

    protected override bool CanEscape => closeButton.IsActiveInTree;
}

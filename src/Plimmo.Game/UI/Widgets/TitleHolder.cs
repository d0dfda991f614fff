/*
 * Keeps a title's label so that its text can change later.
 */
namespace Plimmo.Game;

/// <summary>A popup's title.</summary>
public sealed class TitleHolder : CustomUIBehaviour
{
    internal Label titleText = null!;

    public void SetTitle(string text) => titleText.Text = text;
}

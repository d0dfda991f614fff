/*
 * Labels and sizes one marked rectangle: Initialize sets its number, and SetRect fits the node and
 * its sprite to a box.
 */
namespace KorvoModule.Spherion;

/// <summary>One numbered rectangle that marks a screenful of a board.</summary>
public sealed class CameraView : Component
{
    internal Label indexText = null!;
    internal SpriteView areaSprite = null!;

    public int Index { get; private set; }

    public void Initialize(int index)
    {
        Index = index;
        // Index counts from zero but the label counts from one, so index 0 reads "1".
        indexText.Text = $"{index + 1}";
    }

    public void SetRect(Box rect)
    {
        Node.Size = rect.Size;
        Node.LocalPosition = rect.Center;
        areaSprite.Size = rect.Size / Display.PixelsPerUnit;
    }
}

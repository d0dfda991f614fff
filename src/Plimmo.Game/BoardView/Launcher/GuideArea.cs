namespace Plimmo.Game;

/// <summary>Marks a cell that the aimed shot would land on or hit.</summary>
public sealed class GuideArea : Component
{
    internal Node guideArea = null!;
    internal Node guideAreaEmpty = null!;
    internal Node guideAreaBig = null!;

    /// <param name="isBig">For a piece that covers seven cells.</param>
    public void SetData(bool isBig)
    {
        guideArea.SetActive(!isBig);
        guideAreaEmpty.SetActive(!isBig);
        guideAreaBig.SetActive(isBig);
    }
}

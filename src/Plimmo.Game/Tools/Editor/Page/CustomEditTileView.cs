namespace Plimmo.Game;

/// <summary>A tile of the editor's board: a grey socket where a piece may stand, none on the hidden tile of an odd row.</summary>
public sealed class CustomEditTileView : EditTileView
{
    private static readonly Color Socket = Color.FromBytes(154, 154, 154);

    public override void OnUpdateTile(EditTile tile, DrawMode mode)
    {
        base.OnUpdateTile(tile, mode);
        background.Sprite = SpriteCacheWrapper.Get("img_circle");
        background.Color = Socket;
        if (mode == DrawMode.EDITOR)
            background.Node.SetActive(tile.Visible);
    }
}

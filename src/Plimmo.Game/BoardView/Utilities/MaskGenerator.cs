/*
 * Turns a flat list of visible cells into a two-dimensional array of alpha bytes.
 * CreateMaskTexture first paints the visible cells as solid blocks and then, if asked, has
 * SetTransparent cut their exposed corners, using GetVisible to test the neighbours. No state is
 * kept between calls.
 */
namespace KorvoModule.Spherion.View;

/// <summary>Paints the visible area of a square-celled board into an alpha mask, indexed by column and then row.</summary>
public static class MaskGenerator
{
    public const byte MASKED = byte.MaxValue;
    public const byte TRANSPARENT = 0;

    private static readonly (int Dx, int Dy)[] Corners = [(-1, -1), (1, -1), (1, 1), (-1, 1)];

    public static byte[,] CreateMaskTexture(
        int border, int tileWidth, int tileHeight, int boardWidth, int boardHeight, IReadOnlyList<bool> visibles, bool rounded)
    {
        var tex = new byte[tileWidth * boardWidth + 2 * border, tileHeight * boardHeight + 2 * border];
        var cells = visibles.Index().Where(cell => cell.Item)
            .Select(cell => (X: cell.Index % boardWidth, Y: cell.Index / boardWidth)).ToList();
        foreach (var (x, y) in cells)
        {
            // The block is stretched by twice the border, so blocks overlap their neighbours and
            // the last one ends exactly at the array's edge.
            for (var row = y * tileHeight; row < (y + 1) * tileHeight + 2 * border; row++)
            {
                for (var column = x * tileWidth; column < (x + 1) * tileWidth + 2 * border; column++)
                    tex[column, row] = MASKED;
            }
        }

        // Cutting waits until the painting is over, because with a border a later block could
        // cover a cut already made.
        foreach (var (x, y) in rounded ? cells : [])
        {
            foreach (var (dx, dy) in Corners)
            {
                // A corner is cut when both cells that share its sides are hidden; the diagonal
                // cell is not asked.
                if (!GetVisible(visibles, x + dx, y, boardWidth, boardHeight)
                    && !GetVisible(visibles, x, y + dy, boardWidth, boardHeight))
                    SetTransparent(tex, x, y, dx, dy, tileWidth, tileHeight);
            }
        }

        return tex;
    }

    /// <summary>
    /// The bounds are tested before the list is read, or x = -1 would wrap into the row before.
    /// </summary>
    public static bool GetVisible(IReadOnlyList<bool> visibles, int x, int y, int width, int height) =>
        x >= 0 && y >= 0 && x < width && y < height && visibles[x + y * width];

    /// <summary>Rounds off one outer corner of a cell, over a tenth of its size.</summary>
    public static void SetTransparent(byte[,] tex, int x, int y, int dx, int dy, int tileWidth, int tileHeight)
    {
        var firstColumn = dx > 0 ? (x + 1) * tileWidth - 1 : x * tileWidth;
        var firstRow = dy > 0 ? (y + 1) * tileHeight - 1 : y * tileHeight;
        var (across, down) = (tileWidth / 10, tileHeight / 10);
        // This is a tenth of the mean side. For a tile of 100 by 100 the radius is 10: the
        // outermost pixel, at (10, 10), is cleared, while (1, 1) stays.
        var radius = (tileWidth + tileHeight) * 0.05f;
        for (var j = 0; j < down; j++)
        {
            for (var i = 0; i < across; i++)
            {
                if (new Vector2(across - i, down - j).LengthSquared() > radius * radius)
                    tex[firstColumn - i * dx, firstRow - j * dy] = TRANSPARENT;
            }
        }
    }
}

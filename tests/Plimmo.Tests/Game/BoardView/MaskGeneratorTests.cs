using KorvoModule.Spherion.View;

namespace Plimmo.Tests.Game.BoardView;

public sealed class MaskGeneratorTests
{
    // A 20-pixel cell rounds a 2 x 2 square at each outer corner with a radius of 2: of its four pixels only the one
    // nearest the cell's middle stays, so a lone cell loses 3 pixels a corner and a pair of cells only its 4 outer corners.
    [Theory]
    [InlineData(new[] { true, false }, 20 * 20 - 4 * 3)]
    [InlineData(new[] { true, true }, 2 * 20 * 20 - 4 * 3)]
    [InlineData(new[] { false, false }, 0)]
    public void RoundedCornersClearOnlyTheOuterCornersOfTheVisibleArea(bool[] visibles, int masked)
    {
        var tex = MaskGenerator.CreateMaskTexture(0, 20, 20, 2, 1, visibles, rounded: true);

        Assert.Equal((40, 20), (tex.GetLength(0), tex.GetLength(1)));
        Assert.Equal(masked, tex.Cast<byte>().Count(pixel => pixel == MaskGenerator.MASKED));
        if (visibles[0])
        {
            Assert.Equal(
                [MaskGenerator.TRANSPARENT, MaskGenerator.TRANSPARENT, MaskGenerator.TRANSPARENT, MaskGenerator.MASKED],
                new[] { tex[0, 0], tex[1, 0], tex[0, 1], tex[1, 1] });
        }
    }

    [Fact]
    public void ABorderGrowsEachVisibleCellOnEverySide()
    {
        var tex = MaskGenerator.CreateMaskTexture(3, 10, 10, 2, 2, [false, false, false, true], rounded: false);

        Assert.Equal((26, 26), (tex.GetLength(0), tex.GetLength(1)));
        Assert.Equal(16 * 16, tex.Cast<byte>().Count(pixel => pixel == MaskGenerator.MASKED));
        Assert.Equal((MaskGenerator.TRANSPARENT, MaskGenerator.MASKED), (tex[9, 9], tex[10, 25]));
    }
}

/*
 * Checks that BundleSkinChanger swaps an image's picture only for a bundle type whose entry in
 * skins holds a name.
 */
using Plimmo.Game;

namespace Plimmo.Tests.Game.Services.Shop;

public sealed class BundleSkinChangerTests : ScreenTest
{
    [Fact]
    public void AKindWithoutAPictureOrWithAnEmptyNameKeepsThePictureThatIsThere()
    {
        var image = Stage.Root.AddImage("ui_frame");
        // HARD picks the second entry; LUCKY falls past the end of the three and changes nothing.
        var changer = image.Node.Add(new BundleSkinChanger { skins = ["", "ui_sheet", null] });

        changer.Change(BundlePopupSkinHandler.BundleType.STARTER);
        Assert.Equal("ui_frame", image.Sprite?.Name);
        changer.Change(BundlePopupSkinHandler.BundleType.DONT_GIVEUP);
        changer.Change(BundlePopupSkinHandler.BundleType.LUCKY);
        Assert.Equal("ui_frame", image.Sprite?.Name);
        changer.Change(BundlePopupSkinHandler.BundleType.HARD);
        Assert.Equal("ui_sheet", image.Sprite?.Name);
    }
}

/*
 * Runs one BundleSkinChanger through five bundle types and checks the picture after each.
 */
using Plimmo.Game;
using static Plimmo.Game.BundlePopupSkinHandler.BundleType;

namespace Plimmo.Tests.Game.Services.Shop;

public class BundleSkinTests : ScreenTest
{
    [Fact]
    public void AKindWithoutASkinOrWithAnEmptyOneKeepsThePictureItHas()
    {
        var image = Screen.AddImage("btn_green_L", "skinned");
        var changer = image.Node.Add(new BundleSkinChanger { skins = ["btn_blue_L", null, "", "btn_red_L"] });

        // Order matters, since a type without a skin shows what the previous one left:
        // LEVEL_CLEAR, past the end of the list, keeps LUCKY's btn_red_L.
        foreach (var (type, shown) in new[]
                 {
                     (STARTER, "btn_blue_L"), (HARD, "btn_blue_L"), (DONT_GIVEUP, "btn_blue_L"), (LUCKY, "btn_red_L"),
                     (LEVEL_CLEAR, "btn_red_L"),
                 })
        {
            changer.Change(type);
            Assert.Equal((type, shown), (type, image.Sprite?.Name));
        }
    }
}

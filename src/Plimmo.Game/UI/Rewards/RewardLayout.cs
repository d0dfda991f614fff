/*
 * Builds two node trees in code. `Chest` stacks the box pictures, adds a hidden row of rewards and
 * ties the opening motion to the handler it returns, while `FadingGain` fills a `FadeItemsGet`
 * widget with one slot per item type. Motion tracks find their nodes by path, so the names given
 * to nodes here must match those paths.
 */
namespace Plimmo.Game;

/// <summary>The looks of a fading gain and of a small chest.</summary>
public static class RewardLayout
{
    /// <summary>A wooden chest that opens on one to five rewards, which rise above it.</summary>
    public static RewardChestHandler Chest(this IHasNode parent)
    {
        var node = parent.Area(300, 300).Named("chest");
        var box = node.AddChild("box").At(0, -140);
        box.AddImage("img_chest_inside").At(0, 186);
        box.AddImage("img_chest_body").At(0, 80);
        box.AddImage("img_chest_lid", "lid").At(0, 205);
        var rewards = node.Row(6).Named("rewards").At(0, 110).Hidden();
        // The row appears at 0.3 s, just as its scale starts from 0, so it grows out of the box
        // while the lid flies off and fades by 0.5 s.
        var opening = Motion.Once(1)
            .Call<RewardChestHandler>(0, chest => chest.PlayOpenBoxSound())
            .Scale("box", (0, 1, 1), (0.15f, 1.15f, 0.8f), (0.3f, 0.92f, 1.12f), (0.45f, 1, 1))
            .MoveY("box/lid", (0.2f, 0), (0.5f, 200))
            .Fade("box/lid", (0.3f, 1), (0.5f, 0))
            .Show("rewards", from: 0.3f)
            .Scale("rewards", (0.3f, 0), (0.7f, 1)).Eased(Ease.OutBack)
            .Call<RewardChestHandler>(1, chest => chest.OnCompleteAnim());
        var states = new AnimationSet().State(RewardChestHandler.Ready).State("opening", opening);
        // Each count from 1 to `MostRewards` gets its own name, such as "3open", but all lead to
        // the one opening state; each pass also adds a slot, so the row can hold the largest
        // count.
        for (var count = 1; count <= RewardChestHandler.MostRewards; count++)
        {
            rewards.Reward(100);
            states.On($"{count}open", "opening");
        }

        node.Animate(states);
        return node.Add<RewardChestHandler>();
    }

    [Template(nameof(FadeItemsGet))]
    private static Node FadingGain() => Theme.Widget<FadeItemsGet>(0, 0, (gain, node) =>
    {
        node.Add(new SortGroup { Lifted = true }).OnLayer(SortingLayer.Overlay);
        gain.horizontalContainer1 = node.Row(30);
        gain.horizontalContainer2 = node.Row(30).At(0, -130);
        gain.itemCountsHolder = node.Add<ItemCountsHolder>();
        foreach (var type in ItemCountHandler.TypesInOrder)
        {
            var group = gain.horizontalContainer1.Area(100, 90);
            var slot = group.ItemSlot(type, 100);
            var icon = slot.IconTransform.Get<ImageView>()!;
            // The glow repeats the icon's own sprite at 124 instead of 100, so its edge shows
            // around the icon; being added later, it must be moved to the back.
            var glow = slot.Picture(icon.Sprite!.Name, 124).Named(FadeItemsGet.OutlineName).At(icon.Node.LocalPosition);
            glow.Additive = true;
            glow.Node.MoveToBack();
            group.AddChild("sparkles").Hidden().Add(new Particles
            {
                Sprite = Art.Get("ui_sparkle"), Burst = 14, Life = (0.35f, 0.7f), Speed = (140, 360), Drag = 3, Size = (14, 30),
                Spin = (-180, 180), SizeOverLife = [1, 1, 0], Colors = [Color.White, Palette.Gold],
            });
            gain.canvasGroups.Add(group);
        }
    });
}

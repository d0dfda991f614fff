/*
 * Builds the scrolling level map and the patterns that its view works from. LevelMap puts the
 * summit, the start line and the marker into the scroll content, and keeps two further lines and
 * the decorations under a hidden node as molds. Line does the main work: it places scenery,
 * decoration bays and level button holders from tables of coordinates, mirrored by the side on
 * which the path enters. The holders stay empty here; LevelLine fills them with pooled buttons,
 * which are built by the template methods in this class.
 */
namespace Plimmo.Game;

/// <summary>The sunny garden: a path that winds up a lawn and into a bank of clouds, with level buttons along it.</summary>
internal static class LevelMapLayout
{
    /// <summary>
    /// Must equal BendsPerLine * BendHeight (3 * 400), or the path would break where one line meets
    /// the next.
    /// </summary>
    private const float LineHeight = 1200;
    private const float BendHeight = 400;
    private const int BendsPerLine = 3;

    /// <summary>The start line leaves its first bend empty, for the Play button.</summary>
    private const int ButtonsPerBend = 4;

    /// <summary>Evenly spaced along one bend of the path in the ground's pictures, from its right side to its left.</summary>
    private static readonly Vector2[] Bend = [new(148, 64), new(58, 157), new(-58, 243), new(-148, 336)];

    // Highest first, so that the nearer ones cover the farther.
    private static readonly (string Art, float X, float Y)[] StartScenery =
    [
        ("map_pine", 310, 1120), ("map_tree_apple", 190, 1040), ("map_bush", -300, 1010), ("map_tree_blossom", -305, 770),
        ("map_cottage_orange", -150, 680), ("map_toadstools", 300, 660), ("map_fence", -290, 620), ("map_tree_lemon", 290, 440),
        ("map_pond_orange", 140, 290), ("map_bush", -305, 300), ("map_tree_blossom", -280, 130), ("map_pine", 305, 120),
    ];

    /// <summary>
    /// Goes with side -1. Line mirrors the path and the bays by side but not the scenery, so a
    /// table only fits the side it was laid out for.
    /// </summary>
    private static readonly (string Art, float X, float Y)[] OddScenery =
    [
        ("map_tree_blossom", -250, 1090), ("map_bush", -110, 1120), ("map_toadstools", 280, 1060), ("map_pine", -315, 930),
        ("map_tree_apple", 320, 810), ("map_fence", -280, 640), ("map_bush", 230, 590), ("map_pine", 315, 440),
        ("map_tree_lemon", -325, 400), ("map_tree_blossom", 290, 170), ("map_toadstools", -250, 190), ("map_pine", -320, 30),
    ];

    /// <summary>
    /// Goes with side 1, like the start line's table, for a path that enters on the right.
    /// </summary>
    private static readonly (string Art, float X, float Y)[] EvenScenery =
    [
        ("map_tree_lemon", 230, 1090), ("map_bush", 90, 1130), ("map_bush", -310, 1125), ("map_pine", -325, 770),
        ("map_tree_blossom", 310, 660), ("map_toadstools", -230, 600), ("map_tree_apple", 325, 400), ("map_pine", -315, 380),
        ("map_fence", 270, 215), ("map_tree_apple", -290, 160), ("map_bush", 305, 40),
    ];

    public static LevelMapScrollView LevelMap(this IHasNode parent)
    {
        var map = parent.Node.AddChild<LevelMapScrollView>("levelMap").Stretched();
        map.Node.Add<SortGroup>();
        // Order -2 keeps the lawn behind the ground pictures of the lines, which are at -1.
        map.Node.AddImage("map_lawn").Stretched().Order = -2;

        map.scrollRect = ScrollView.AddTo(map.Node).Stretched();
        map.scrollRect.Limit = ScrollLimit.Clamped;
        map.scrollRect.Node.Add<SecondScrollRect>();
        // Docked at the bottom because the map is climbed: the start line lies at the foot and the
        // summit at the top.
        var content = map.scrollRect.Content.Docked(Anchor.Bottom);
        map.summit = Summit(content);
        // Skipping the first bend leaves 8 of the 12 button places, so this line's
        // LevelCountPerLine is 8.
        map.levelLineStart = Line(content, "levelLineStart", "map_ground_start", side: 1, StartScenery, firstBend: 1);
        map.marker = content.AddChild("marker");
        map.marker.AddImage("map_marker").At(0, 70).Scaled(0.82f).Node.Add(new AnimateUpDown { offset = new Vector2(0, 10) });

        // The molds hang under a hidden node, so they are never seen themselves.
        var molds = map.Node.AddChild("molds").Hidden();
        // Three bends make the path leave on the side opposite to its entry. The start line enters
        // right and leaves left, so this line enters left and the next enters right again; the two
        // must alternate for the path to join up.
        map.levelLineScrollItem1 = Line(molds, "levelLineScrollItem1", "map_ground_odd", side: -1, OddScenery);
        map.levelLineScrollItem2 = Line(molds, "levelLineScrollItem2", "map_ground_even", side: 1, EvenScenery);
        map.decoMolds =
        [
            Deco(molds, "map_cottage"), Deco(molds, "map_toadhouse"), Deco(molds, "map_pond"), Deco(molds, "map_well"),
            Balloon(molds), Mill(molds), Stall(molds),
        ];
        // Kept apart from the molds above because a line has a separate place, the third in its
        // holder arrays, for a fixed decoration.
        map.fixedDecoMolds = [Deco(molds, "map_flowerbed"), Deco(molds, "map_bench")];

        Horizon(map.Node);
        return map;
    }

    /// <summary>
    /// The template's name is the key that LevelLine passes to PoolWrapper.GetItem, so the two must
    /// match.
    /// </summary>
    [Template(nameof(LevelButton))]
    private static Node Button() => Theme.Widget<LevelButton>(104, 104, (level, node) =>
    {
        level.effect = node.AddImage("map_level_halo", "effect").Node;
        level.effect.AddImage("map_level_ripple").At(0, -5).Node.Add(new AnimateFadeScale { scale = new(1.5f), duration = 1.4f });

        var face = node.PlainButton(104, 104, level.OnClick).Face();
        level.buttonImage = face.AddImage("map_level");
        // The chest sits at the side, clear of a number of three digits and of the levels before and after on the path, and under
        // the number, so that a longer one stays whole.
        level.reward = face.Picture("img_chest", 64).At(72, -6).Node.Add<AnimateDirection>().Node;
        level.levelNumberText = face.Heading("1", 42).Fixed(84, 56).At(0, 1).With(number => number.Wraps = false);
        // Both arrays are indexed by GetLevelButtonTypeIndex, so their order is fixed: open, open
        // and hard, locked, locked and hard. A locked hard level gives 2 + 1 = 3, the last entry.
        level.fontMaterials = [Outlines.Blue, Outlines.Red, Outlines.Grey, Outlines.Plum];
        level.buttonSprites =
            [Art.Get("map_level"), Art.Get("map_level_hard"), Art.Get("map_level_locked"), Art.Get("map_level_hard_locked")];
    });

    /// <summary>
    /// The name must match the one that LevelButton.ShowOpenParticle asks for.
    /// </summary>
    [Template("Prefab/LevelOpen")]
    private static Node Opening() => Theme.Widget<EffectHandler>(0, 0, (effect, node) => effect.particle = node.Add(new Particles
    {
        Sprite = Art.Get("ui_star"), Burst = 14, Life = (0.6f, 0.9f), Radius = 36, Speed = (220, 420), Drag = 3.5f,
        Size = (24, 44), Spin = (-240, 240), SizeOverLife = [0.5f, 1, 0.2f], Order = 1,
    }));

    /// <param name="side">Where the path enters at the foot: 1 on the right, -1 on the left.</param>
    private static LevelLine Line(
        Node parent, string name, string ground, int side, (string Art, float X, float Y)[] scenery, int firstBend = 0)
    {
        var line = parent.AddChild<LevelLine>(name).Sized(Display.PortraitSize.X, LineHeight).Docked(Anchor.Bottom);
        line.Node.AddImage(ground).Order = -1;
        foreach (var (art, x, y) in scenery)
            Stand(Spot(x, y), art);

        // The bays that the path leaves free alternate sides.
        var (lowBay, highBay, footBay) = (Spot(side * 150, 300), Spot(side * -150, 690), Spot(side * -110, 30));
        // Indexes 0 and 1 are the random places and 2 the fixed one. On the entry side all three
        // are the same node, so decorations put there share one spot; the far side has a separate
        // bay at the foot.
        Node[] entrySide = [lowBay, lowBay, lowBay];
        Node[] farSide = [highBay, highBay, footBay];
        (line.leftDecoHolders, line.rightDecoHolders) = side < 0 ? (entrySide, farSide) : (farSide, entrySide);

        // Odd bends are mirrored, which makes the path wind. With side 1, place 5 is bend 1 and
        // point (58, 157), so its holder lands at (-58, 557). The order must run up the path,
        // because LevelLine gives holder n the level startLevel + n.
        line.levelButtonHolders =
        [
            .. from place in Enumerable.Range(0, BendsPerLine * ButtonsPerBend).Skip(firstBend * ButtonsPerBend)
               let bend = place / ButtonsPerBend
               let point = Bend[place % ButtonsPerBend]
               select Spot(point.X * (bend % 2 == 0 ? side : -side), point.Y + bend * BendHeight),
        ];
        // Starts beyond the side opposite the path's entry and drifts across: 22 for a life of 45
        // covers 990. It does not play on enable because LevelLine.OnEnable first picks a random
        // height and then plays it.
        line.cloud = Spot(side * -480, 0).Add(new Particles
        {
            Sprite = Art.Get("map_cloud"), Burst = 1, Life = 45, Angle = side > 0 ? 0 : 180, Speed = 22, Size = (190, 250),
            AlphaOverLife = [0.45f], PlaysOnEnable = false, Order = 1,
        });
        return line;

        // Makes a new node at each call, with x from the line's middle and y up from its foot.
        Node Spot(float x, float y) => line.Node.AddChild("spot").Anchored(Anchor.Bottom, x, y);
    }

    private static Node Summit(Node content)
    {
        var summit = content.AddChild("summit").Sized(Display.PortraitSize.X, 720).Docked(Anchor.Top);
        // Set 2 below the summit's own foot, so that it overlaps what lies underneath and leaves
        // no gap.
        summit.AddImage("map_ground_end").Docked(Anchor.Bottom, y: -2).Order = -1;
        Stand(summit.AddChild("castle").At(0, -230), "map_castle");
        Stand(summit.AddChild("tree").At(-230, -260), "map_tree_apple");
        Stand(summit.AddChild("tree").At(260, -230), "map_tree_blossom");
        return summit;
    }

    private static void Horizon(Node map)
    {
        var horizon = map.AddImage("map_horizon").Docked(Anchor.Top).Node;
        // Order 2 draws the horizon over the lines, whose clouds and opening particles are at 1.
        horizon.Add<SortGroup>().Order = 2;
        horizon.AddChild("clouds").Sized(Display.PortraitSize.X, 300).Docked(Anchor.Top).Add<HitArea>();
        horizon.AddImage("map_cloud", "near").At(-130, 30).Scaled(0.7f);
        horizon.AddImage("map_cloud", "far").At(230, 10).Scaled(0.5f);
        // The motion finds its targets by the names given above, and both tracks end at their
        // starting value, so the loop has no jump.
        horizon.Animate(Motion.Loop(24).MoveX("near", 0, 50, 0).MoveX("far", 0, -36, 0));
    }

    /// <summary>Scenery is drawn with its foot 20 above the bottom of its picture.</summary>
    private static ImageView Stand(Node spot, string art) => spot.AddImage(art).Pivoted(Anchor.Bottom).At(0, -20);

    private static LevelMapObject Deco(Node molds, string art) => Deco<LevelMapObject>(molds, art);

    /// <summary>
    /// The art name is also the stem of two sprites, so each decoration needs an _orange and a
    /// _blue picture. The changer sits on the image's own node, where SetColor finds the image when
    /// mainImage is unset.
    /// </summary>
    private static T Deco<T>(Node molds, string art) where T : LevelMapObject, new()
    {
        var deco = molds.AddChild<T>(art);
        var colors = new LevelMapObjectColorChanger
        {
            orangeSprite = Art.Get($"{art}_orange"), blueSprite = Art.Get($"{art}_blue"),
        };
        deco.colorChangers = [Stand(deco.Node, $"{art}_orange").Node.Add(colors)];
        return deco;
    }

    private static LevelMapObject Balloon(Node molds) => Deco(molds, "map_balloon").With(balloon =>
    {
        // The bobbing goes on the picture's node and not on the mold, so the shadow added next
        // stays still on the ground.
        balloon.colorChangers[0].Node.Add(new AnimateUpDown { offset = new Vector2(0, 24), duration = 2 });
        balloon.Picture("ui_disc", 90).Scaled(1, 0.25f).At(6, -8).Tinted(Color.Hex(0x14602A, 0.28f)).Node.MoveToBack();
    });

    /// <summary>
    /// The sails are a separate image over the mill. Draw mirrors the whole node on the right side
    /// and negates zSpeed to match.
    /// </summary>
    private static LevelMapObject Mill(Node molds) => Deco<ShineRotateLevelMapObject>(molds, "map_mill").With(mill =>
        mill.shineRotate = mill.Node.AddImage("map_mill_sails").At(0, 160).Node.Add(new ShineRotate { zSpeed = -30 }));

    /// <summary>
    /// The flag is listed in rotateObjects so that Draw flips it a second time on the right: -1 *
    /// -1 = 1, and it is seen unmirrored.
    /// </summary>
    private static LevelMapObject Stall(Node molds) => Deco<RotateLevelMapObject>(molds, "map_stall")
        .With(stall => stall.rotateObjects = [stall.Picture("ui_flag", 72).At(0, 214).Node]);
}

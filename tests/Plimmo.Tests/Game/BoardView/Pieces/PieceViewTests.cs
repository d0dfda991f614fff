/*
 * Builds the views of single pieces through ViewFactory and checks what they show, how they move
 * and when their tasks end. No play view takes part: View makes a view for an entity, Shown reads
 * its sprite names, and Load gives a bare board where a look depends on the tile or its
 * neighbours. A test then changes the entity and calls the view's handler itself. Finish steps the
 * clock until the returned task ends, so Clock.Time can measure an animation.
 */
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.View;
using Plimmo.Game;
using static Custom.CustomColorIndex;

namespace Plimmo.Tests.Game.BoardView;

public sealed class PieceViewTests : LoopTest
{
    public PieceViewTests() => ComponentPoolWrapper.Delegate = new ComponentPoolImpl();

    /// <summary>
    /// Each read builds a new initializer; the cloning is lazy and runs again at each enumeration.
    /// Tests therefore work on copies, not on the templates.
    /// </summary>
    private static IEnumerable<Entity> Catalogue =>
        new CustomGameInitializer().EntityTemplates.Values.Where(entity => entity is not DummyEntity)
            .Select(entity => entity.Clone());

    [Fact]
    public void EveryKindShowsSomethingInEveryDrawModeAndEndsItsFall()
    {
        // One clone serves all draw modes of its kind, so its view is destroyed at the end of a
        // round before the next is made.
        foreach (var (entity, mode) in Catalogue.SelectMany(_ => Enum.GetValues<DrawMode>(), (entity, mode) => (entity, mode)))
        {
            var view = View<EntityView>(entity, mode: mode);
            Finish(view.OnUpdateEntity(null, Layer.DATA));
            Assert.True(view.Renderers.Any(part => part.IsRunning), $"{entity.GetType().Name} shows nothing in {mode}");
            if (view is CustomEntityView falling)
                Finish(falling.FadeOut(0, 0.3f, default));
            view.DestroySelf();
        }
    }

    [Fact]
    public void EveryStateOfEveryKindFindsThePartsItMoves()
    {
        foreach (var animator in Catalogue.SelectMany(entity => View<EntityView>(entity).Node.GetAllInChildren<Animator>(true)))
        {
            foreach (var state in animator.Set.Layers.SelectMany(layer => layer.States))
                animator.Play(state.Name);
        }

        // Playing a state asserts nothing by itself; a failure is looked for as an error line in
        // the log, once all states have been played.
        Assert.DoesNotContain(Lines, line => line.IsError);
    }

    [Fact]
    public void ARandomPouchIsAPouchAgainAfterShowingItsContentInTheEditor()
    {
        var filled =
            View<MysteryPieceView>(new MysteryPiece { Parameter = { Entity = new WideBombPiece() } }, mode: DrawMode.EDITOR);
        Assert.Equal(["piece_dynamite", "piece_pouch"], Shown(filled));
        filled.DestroySelf();

        // The destroyed view is created again in place, now with an empty pouch; what the first
        // content switched on must be off.
        filled.OnCreate(null, null, new MysteryPiece(), DrawMode.EDITOR, Layer.END);

        Assert.Equal((true, false), (filled.defaultRenderer.IsRunning, filled.containRenderer.IsRunning));
        Assert.Null(filled.ContainEntityView);
    }

    [Fact]
    public void ASpaceHolderOfAnUnknownTypeKeepsTheTintItHad()
    {
        var holder = View<SpaceHolderPieceView>(new SpaceHolderPiece(SpaceHolderPiece.TYPE.TRANSLUCENCE));
        Assert.Equal(Color.Yellow, holder.spriteRenderer.Color);
        holder.DestroySelf();

        // The cast gives a value that is neither of the two types used here, so the yellow of the
        // first creation has to stay; TRANSPARENT then shows that the view can still change.
        holder.OnCreate(null, null, new SpaceHolderPiece((SpaceHolderPiece.TYPE)2), DrawMode.GAME, Layer.END);
        Assert.Equal(Color.Yellow, holder.spriteRenderer.Color);

        holder.OnCreate(null, null, new SpaceHolderPiece(SpaceHolderPiece.TYPE.TRANSPARENT), DrawMode.GAME, Layer.END);
        Assert.Equal(Color.White, holder.spriteRenderer.Color);
    }

    /// <summary>
    /// Of these four only B has a colour that the piece takes over; the others all end on the red
    /// sprite.
    /// </summary>
    [Theory]
    [InlineData("B", "img_remote_blue")]
    [InlineData("O", "img_remote_red")]
    [InlineData("K", "img_remote_red")]
    [InlineData("#", "img_remote_red")]
    public void AColordropTakesTheColourBeneathItOrRed(string beneath, string sprite)
    {
        var tile = Load(new TextBoard(beneath)).Tiles[0];

        Assert.Equal([sprite], Shown(View<EntityView>(new RemoteColorTransferBomb(default), tile)));
    }

    /// <summary>
    /// Colours are put in ascending order before the two sprites take one each: 7, 3, 1 shows 1 as
    /// yellow and 3 as blue, and 7 is left out. Equal colours are both shown, and -2, which sorts
    /// first, ends on the red sprite.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, new[] { "bbl_blue" })]
    [InlineData(new[] { 2, 0 }, new[] { "bbl_red", "bbl_green_duo" })]
    [InlineData(new[] { 7, 3, 1 }, new[] { "bbl_yellow", "bbl_blue_duo" })]
    [InlineData(new[] { 4, 4 }, new[] { "bbl_purple", "bbl_purple_duo" })]
    [InlineData(new[] { 5, -2 }, new[] { "bbl_red", "bbl_orange_duo" })]
    public void ABubbleShowsItsLowestColoursFirstAsManyAsItHasSprites(int[] colors, string[] sprites)
    {
        var view = View<CustomNormalPieceView>(new NormalPiece([.. colors.Select(color => new ColorIndex(color))]));

        Assert.Equal(sprites, view.sprites.Where(sprite => sprite.Node.IsActive).Select(sprite => sprite.Sprite!.Name));
    }

    [Fact]
    public void PinwheelWingsRepeatTheColoursAndFallBackOnWhite()
    {
        var piece = new MatchableOnDropMoveBombPiece(BLUE, ORANGE, RED);
        var view = View<MatchableOnDropMoveBombPieceView>(piece);
        string[] wings = ["pinewheel_red", "pinewheel_blue", "pinewheel_white"];
        // Three colours fill six wings by repeating. They come as red, blue, orange, not in the
        // order given, and orange turns into the white wing.
        Assert.Equal([.. wings, .. wings], Wings(wing => wing.Sprite!.Name));

        piece.Colors.Clear();
        Finish(view.OnUpdateEntity(null, Layer.END));
        Assert.Equal([.. wings, .. wings], Wings(wing => wing.Sprite!.Name));

        // Four colours on six wings: the fifth and sixth start the round again with the first two,
        // white and black.
        piece.Colors.AddRange(Enumerable.Repeat(ColorIndex.RANDOM, 4));
        Finish(view.OnUpdateEntity(null, Layer.END));
        Assert.Equal([Color.White, Color.Black, Color.Cyan, Color.White, Color.White, Color.Black], Wings(wing => wing.Color));

        IEnumerable<T> Wings<T>(Func<SpriteView, T> read) => view.backgroundSpriteRenderers.Select(read);
    }

    // From 3 units a second, gaining 2 a second, up to 10.
    [Theory]
    [InlineData(10, 2)]
    [InlineData(40, 5.22)]
    [InlineData(-4, 1)]
    public void APinwheelGathersSpeedAndArrivesEvenBelowItsFloor(float height, float seconds)
    {
        var (container, tile) = (Node.Spawn("container"), Node.Spawn("tile").At(0, height));

        // Height 10 needs 3t + t * t = 10, so 2 s. Height 40 reaches full speed after 3.5 s and
        // 22.75 units, and the other 17.25 units at 10 a second take 1.725 s, about 5.22 s in all.
        // Height -4 lies below the start: 3 + 1 units take 1 s.
        Finish(new WindmillFlyAnimator(container, tile, default).Animate());

        Assert.Equal(tile.Position, container.Position);
        Assert.Equal(seconds, Clock.Time, tolerance: 0.06f);
    }

    [Fact]
    public void APinwheelWhoseFlightIsCalledOffStopsWhereItIsWithoutAnError()
    {
        var (container, tile) = (Node.Spawn("container"), Node.Spawn("tile").At(0, 10));
        using var flight = new CancellationTokenSource();

        var animate = new WindmillFlyAnimator(container, tile, flight.Token).Animate();
        StepSeconds(1);
        flight.Cancel();
        Step();

        // Cancelling ends the task normally, so whoever awaits it needs no catch.
        Assert.True(animate.IsCompletedSuccessfully);
        var stoppedAt = container.Position;
        Assert.InRange(stoppedAt.Y, 3, 4.5f);
        StepSeconds(1);
        Assert.Equal(stoppedAt, container.Position);
    }

    // Turned about x or y, a flat picture is seen edge-on at 90 degrees and from behind, mirrored, at 180.
    [Fact]
    public void ASpinAboutXOrYTurnsThePictureEdgeOnAndOver()
    {
        var node = Node.Spawn("shine").Scaled(2);
        var spin = node.Add(new ShineRotate { xSpeed = 90, zSpeed = 30 });
        StepSeconds(1);
        // The height is scaled by the cosine of the tilt about x: 2 * cos 90 = 0 now, 2 * cos 180
        // = -2 a second later. The turn about z is separate, at 30 degrees a second.
        Near([2, 0, 30], [node.Scale.X, node.Scale.Y, node.Rotation]);
        StepSeconds(1);
        Near([2, -2, 60], [node.Scale.X, node.Scale.Y, node.Rotation]);

        (spin.xSpeed, spin.ySpeed) = (0, 180);
        StepSeconds(1);
        // The tilt about x stays at 180, so the height remains -2 while half a turn about y makes
        // the width -2.
        Near([-2, -2, 180, 180], [node.Scale.X, node.Scale.Y, spin.Tilt.X, spin.Tilt.Y]);

        static void Near(float[] expected, float[] actual) =>
            Assert.All(expected.Zip(actual), pair => Assert.Equal(pair.First, pair.Second, tolerance: 0.01f));
    }

    [Fact]
    public void AnItemPieceShowsTheItemOfItsDisplayTypeAndKeepsItsLookForAnyOther()
    {
        static EquipableItemPiece Item(int displayType) => new(new WideBombPiece()) { DisplayType = displayType };

        var view = View<EquipableItemPieceView>(Item(1));
        Assert.Equal(["piece_item_drill"], Shown(view));
        // Type 2 follows type 1 on the same view, so the drill that is still there was kept; type
        // 0 then replaces it.
        view.OnCreate(null, null, Item(2), DrawMode.GAME, Layer.END);
        Assert.Equal(["piece_item_drill"], Shown(view));
        view.OnCreate(null, null, Item(0), DrawMode.GAME, Layer.END);
        Assert.Equal(["piece_item_jewel"], Shown(view));
    }

    [Fact]
    public void StonesOfOneGroupJoinIntoASlab()
    {
        // Group 1 is a level run of three, group 2 runs down to the right over the two rows, and
        // the two stones of group 0 lie side by side without joining.
        var board = Load(new TextBoard("1 1 1 2 0 0\n. . . 2")
        {
            Legend = { ['0'] = () => Stone(0), ['1'] = () => Stone(1), ['2'] = () => Stone(2) },
        });

        var looks = board.Tiles.Where(tile => tile.Piece is not null)
            .Select(tile => View<InvincibleGroupBlockerPieceView>(tile.Piece!, tile).mainSr)
            .Select(stone => $"{stone.Sprite!.Name.Split('_')[^1]} {stone.Node.Rotation}");

        Assert.Equal(["left 0", "middle 0", "right 0", "left -60", "stone 0", "stone 0", "right -60"], looks);

        static Entity Stone(int group) => new InvincibleGroupBlockerPiece { Group = group };
    }

    [Fact]
    public void MetalHoldsTheTurnOnlyWhileItOpensOrCloses()
    {
        var metal = new TurnInvincibleShielder(true);
        var view = View<TurnInvincibleShielderView>(metal);
        Assert.True(view.OnUpdateEntity(null, Layer.END).IsCompleted);

        metal.IsActive = false;
        Finish(view.OnUpdateEntity(null, Layer.END));

        // The clock has run only for this closing, which takes a quarter of a second and ends with
        // the left part shrunk to no width.
        Assert.Equal(0.25f, Clock.Time, tolerance: 0.04f);
        Assert.Equal(0, view.Node.Child("left").Scale.X, tolerance: 0.02f);
    }

    [Fact]
    public void ACrystalBallEndsOnTheLastOfTwoQuickColours()
    {
        var piece = new ShooterPairingPiece { Color = RED };
        var view = View<ShooterPairingPieceView>(piece);
        foreach (var color in (ColorIndex[])[BLUE, GREEN])
        {
            piece.Color = color;
            // The second colour arrives shortly after the first, while the ball still shows red.
            // The change to blue under way must not win over green or leave the animator outside
            // its idle state.
            Finish(view.OnChangedColor(null!));
            StepSeconds(0.1f);
            Assert.Contains("bbl_red", Shown(view));
        }

        StepSeconds(0.5f);

        Assert.Contains("bbl_green", Shown(view));
        Assert.Equal("idle", view.animator.StateName());
    }

    [Fact]
    public void ALampSmokesOnlyOnceItsLockerHasGone()
    {
        var tile = Load(new TextBoard("l=")
        {
            Legend =
                { ['l'] = () => new TurnCloakingFieldPiece(
                    true), ['='] = () => new NormalLocker(NormalLocker.LockerType.Chain) },
        }).Tiles[0];
        var view = View<EntityView>(tile.Piece!, tile);
        Finish(view.OnUpdateEntity(tile, Layer.END));
        Assert.Equal(["piece_lamp_smoking"], Shown(view));

        // The update goes by the tile it is given, not the one the lamp was made on: a new tile
        // without a locker is enough to make the smoke appear.
        Finish(view.OnUpdateEntity(new PlayTile(TextBoard.Width, 0), Layer.END));

        Assert.Equal(["piece_smoke", "piece_lamp"], Shown(view));
    }

    [Fact]
    public void TheCrystalBallAndTheDiscoBallHoldStillWhileTheyFade()
    {
        EntityView[] views = [View<ShooterPairingPieceView>(new ShooterPairingPiece { Color = RED }),
            View<ConnectedColorRemovePieceView>(new ConnectedColorRemovePiece())];
        foreach (var view in views)
        {
            var animator = view.Node.GetInChildren<Animator>()!;
            var fade = ((CustomEntityView)view).FadeOut(0.2f, 0.5f, default);
            // Checked before any step, since the animator has to stop with the call itself; it
            // must run again once the fade has ended.
            Assert.False(animator.Enabled, view.GetType().Name);
            Finish(fade);
            Assert.True(animator.Enabled, view.GetType().Name);

            var back = ((CustomEntityView)view).FadeIn(0.5f, default);
            Assert.False(animator.Enabled, view.GetType().Name);
            Finish(back);
            Assert.True(animator.Enabled, view.GetType().Name);
            Assert.All(view.SpriteRenderers.Where(sprite => sprite.Node.IsActive), sprite => Assert.Equal(1, sprite.Alpha));
        }
    }

    [Fact]
    public void AnAnimatedMissionIconComesBackAfterBeingDimmed()
    {
        var icon = View<CustomEntityView>(new CascadableAbsorbPiece(1, EntityIndex.NORMAL_PIECE), mode: DrawMode.MISSION);

        Finish(icon.FadeOut(0.2f, 0.5f, default));
        Finish(icon.FadeIn(0.5f, default));

        // A fade may act on the node or on the sprite; the product of both is what is seen, and it
        // has to be fully back.
        Assert.Equal(1, icon.Node.Alpha * icon.SpriteRenderers[0].Alpha);
    }

    [Theory]
    [InlineData(Direction.RIGHT, Direction.LEFT, true, "lineCW", 0, "left_to_right")]
    [InlineData(Direction.UP, Direction.DOWN, false, "lineCCW", 90, "right_to_left")]
    [InlineData(Direction.DOWN_LEFT, Direction.UP_LEFT, true, "outerCorner", 0, "counterclockwise")]
    [InlineData(Direction.UP_LEFT, Direction.DOWN_LEFT, true, "innerCorner", 0, "clockwise")]
    [InlineData(Direction.LEFT, Direction.UP_RIGHT, false, "innerCorner", 300, "counterclockwise")]
    public void ATrackPieceTakesItsLookFromItsWayAndItsRingsTurn(
        Direction input, Direction output, bool isClockwise, string look, float angle, string move)
    {
        var piece = new RotatorBackPiece(PathType.MIDDLE, input, output) { RotatorGroup = Ring(isClockwise) };
        var view = View<RotatorBackPieceView>(piece, mode: DrawMode.EDITOR);
        var shown = view.Node.Child(look).Require<Animator>();

        Assert.Equal([look],
            view.Node.Children.Where(child => child.IsActive && child.Get<Animator>() is not null).Select(child => child.Name));
        // The rotation may be read as -60; adding 360 before the remainder turns it into 300.
        Assert.Equal((angle, "idle_" + move), ((shown.Node.Rotation + 360) % 360, shown.StateName()));
        Assert.All(view.mainSrs, track => Assert.Equal(Color.Green, track.Color));

        // The ring's step is an animation: the state loses its idle_ prefix as soon as the update
        // is called, and the task stays open until some time within 0.55 s.
        var moving = view.OnUpdateEntity(null, Layer.END);
        Assert.Equal(move, shown.StateName());
        Assert.False(moving.IsCompleted);
        StepSeconds(0.55f);
        Assert.True(moving.IsCompleted);

        // Green marks a track that belongs to a ring, whichever way it turns; without a ring it is
        // white.
        piece.RotatorGroup = null;
        Finish(view.OnUpdateEntity(null, Layer.END));
        Assert.All(view.mainSrs, track => Assert.Equal(Color.White, track.Color));
    }

    /// <summary>
    /// Here -1 means no match. LEFT to UP_RIGHT is corner 5 but the reverse is none, so the order
    /// of input and output counts.
    /// </summary>
    [Theory]
    [InlineData(Direction.DOWN_LEFT, Direction.UP_RIGHT, 5, -1)]
    [InlineData(Direction.LEFT, Direction.UP_RIGHT, -1, 5)]
    [InlineData(Direction.UP_RIGHT, Direction.LEFT, -1, -1)]
    public void ATrackKnowsWhetherItRunsStraightOrBends(Direction input, Direction output, int edgeType, int cornerIndex) =>
        Assert.Equal((edgeType, cornerIndex),
            (RotatorBackPieceView.GetEdgeType(input, output), RotatorBackPieceView.GetCornerIndex(input, output)));

    [Theory]
    [InlineData(Direction.UP_RIGHT, 60)]
    [InlineData(Direction.RIGHT, 0)]
    [InlineData(Direction.DOWN_RIGHT, -60)]
    [InlineData(Direction.LEFT, 90)]
    public void ASlabPieceTurnsTheWayItRuns(Direction direction, float angle) =>
        Assert.Equal(angle, InvincibleGroupBlockerPieceView.RotateByDirection(direction));

    [Fact]
    public void AGearTurnsASixthAtEachUpdateAndOnlyACoreLosesItsArrow()
    {
        // The core turns with its counterclockwise ring, while the body has no ring and turns
        // clockwise.
        var core = new RotatorPiece(RotatorPiece.Type.Core) { RotatorGroup = Ring(isClockwise: false) };
        var body = new RotatorPiece(RotatorPiece.Type.Body);
        var (coreView, bodyView) = (View<RotatorPieceView>(core), View<RotatorPieceView>(body));
        Assert.Equal(("counter_clockwise_00", "arrow_on"), (coreView.animator.StateName(), coreView.animator.StateName(1)));

        var turns = new List<string>();
        for (var update = 0; update < 7; update++)
        {
            Finish(coreView.OnUpdateEntity(null, Layer.END));
            Finish(bodyView.OnUpdateEntity(null, Layer.END));
            turns.Add($"{coreView.animator.StateName()} {bodyView.animator.StateName()}");
        }

        // A full turn is named 360, not 0, and the seventh update starts over at 60.
        int[] angles = [60, 120, 180, 240, 300, 360, 60];
        Assert.Equal(angles.Select(angle => $"counter_clockwise_{angle} clockwise_{angle}"), turns);

        // Layer 1 of the animator holds the arrow, apart from the turning on layer 0; after the
        // same kind of hit the core has arrow_off and the body arrow_empty.
        Finish(bodyView.OnHit(null!, null, body, default, null));
        Finish(coreView.OnHit(null!, null, core, default, null));
        Assert.Equal(("arrow_off", "arrow_empty"), (coreView.animator.StateName(1), bodyView.animator.StateName(1)));
    }

    [Fact]
    public void AnOwlsNestShowsItsWearAndItsOwlsAndAnEggTakesItsColoursTint()
    {
        var nest = new EntitySpreaderPiece(0, new NormalPiece(RED), spreadCount: 2, radius: 1) { Durability = 4 };
        var view = View<EntitySpreaderPieceView>(nest);
        var shells = new List<string?> { view.shellSprite.Sprite!.Name };
        foreach (var durability in (int[])[3, 2, 1, 6])
        {
            nest.Durability = durability;
            Finish(view.OnHit(null!, null, nest, default, null));
            shells.Add(view.shellSprite.Sprite!.Name);
        }

        Assert.Equal(["img_crystalmirror", "bubble_copy", "bbl_ice", "bbl_frame", "bbl_frame"], shells);
        Assert.Equal((3f, 2), (view.shellSprite.Node.Scale.X, view.owls.Count(owl => owl.IsActive)));

        // The editor draws the same nest at scale 1 instead of 3, and with one owl although
        // spreadCount is 2.
        var inEditor = View<EntitySpreaderPieceView>(nest.Clone(), mode: DrawMode.EDITOR);
        Assert.Equal((1f, 1), (inEditor.shellSprite.Node.Scale.X, inEditor.owls.Count(owl => owl.IsActive)));

        // The tints are half transparent: white for no colour, black for a random one, blue for
        // BLUE.
        Color[] tints = [.. ((ColorIndex[])[ColorIndex.NO_COLOR, ColorIndex.RANDOM, BLUE])
            .Select(color => View<MatchableCreatorPieceView>(new MatchableCreatorPiece(color, 0)).lockSprite.Color)];
        Assert.Equal([new Color(1, 1, 1, 0.5f), new Color(0, 0, 0, 0.5f), new Color(0, 0, 1, 0.5f)], tints);
    }

    [Fact]
    public void ADisplayPieceShowsTheSpriteThatItNamesInEveryModeAndAgainOnEachUpdate()
    {
        foreach (var mode in (DrawMode[])[DrawMode.GAME, DrawMode.EDITOR, DrawMode.MISSION])
        {
            var view = View<CustomDisplayEntityView>(new CustomDisplayEntity("bbl_green"), mode: mode);
            Assert.Equal(["bbl_green"], Shown(view));

            // Clearing the sprite first makes sure that the update sets it again and does not just
            // leave it.
            view.spriteRenderer.Sprite = null;
            Assert.True(view.OnUpdateEntity(null, Layer.END).IsCompletedSuccessfully);
            Assert.Equal(["bbl_green"], Shown(view));
            view.DestroySelf();
        }
    }

    private static RotatorGroup Ring(bool isClockwise)
    {
        var ring = new RotatorGroup();
        // Reflection reaches a setter of any access level; SetValue throws if the property has
        // none.
        typeof(RotatorGroup).GetProperty(nameof(RotatorGroup.IsClockwise))!.SetValue(ring, isClockwise);
        return ring;
    }

    /// <summary>
    /// The cast also checks the factory: a view of another type than T fails the test here.
    /// </summary>
    private static T View<T>(Entity entity, Tile? tile = null, DrawMode mode = DrawMode.GAME) where T : EntityView =>
        (T)ViewFactory.CreateEntityView(null, tile, entity, mode, Layer.DATA);

    private static IEnumerable<string?> Shown(EntityView view) =>
        view.Node.GetAllInChildren<SpriteView>().Select(sprite => sprite.Sprite?.Name);

    private static CustomPlayGameController Load(TextBoard level)
    {
        // No view is attached, so pieces have tiles but get a view only when a test asks for one;
        // the seed is fixed so that runs repeat.
        var board = new CustomPlayGameController(new CustomGameInitializer(), null, 1);
        level.Load(board);
        return board;
    }
}

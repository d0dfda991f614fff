/*
 * Checks the curve helpers, the wobble, notice and texture stream components, and the link between
 * tweens and cancellation tokens. Most tests build a node, step the clock to a chosen moment and
 * compare the pose, so expected numbers follow from speed multiplied by time. Components that
 * react to activation are added to hidden nodes first and set off by showing them. The spinning
 * texture is also compared in rendered pixels, as its node does not turn.
 */
using Plimmo.Game;
using Plimmo.Tween;

namespace Plimmo.Tests;

public sealed class MotionTests : ScreenTest
{
    [Fact]
    public void AnEaseIsLaidAlongTheWayAsEndAndControlPoints()
    {
        var path = CurvePresets.GetCubicBezierPath(new(1, 1), new(-2, 4), Ease.Linear);
        // The way from (1, 1) to (-2, 4) is (-3, 3): the diagonal (1, 1) turned by a quarter to
        // (-1, 1) and tripled. The end point comes first and the two control points after it; the
        // start is not in the list.
        Vector2[] turnedAndTripled = [new(-2, 4), new(1, 2), new(0, 3)];
        Assert.All(path.Zip(turnedAndTripled), pair => Assert.InRange((pair.First - pair.Second).Length(), 0, 1e-4f));

        var flier = Node.Spawn("flier").Add(new CurveTestObj { end = new(3, 2), ease = Ease.InOutBounce });
        flier.Move();
        StepSeconds(1.1f);
        Assert.InRange((flier.Node.Position - flier.end).Length(), 0, 1e-4f);
    }

    [Fact]
    public void EveryStripFollowsItsEase() => Assert.All(CurvePresets.Presets, preset =>
    {
        var curve = CurvePresets.ToAnimationCurve(preset.Value);
        // The strip only approximates the ease, hence the margin of 0.03 at three times inside the
        // range.
        Assert.All([0.2f, 0.45f, 0.8f], time => Assert.Equal(preset.Key.At(time), curve.At(time), 0.03));
    });

    [Fact]
    public void ABezierPathIsSampledEvenly()
    {
        // The middle sample lies at t = 0.5: a quarter of each end plus half of the control point
        // (1, 2) gives (1, 1). A single point makes no curve and is rejected.
        Assert.Equal([new(0, 0), new(1, 1), new(2, 0)], BezierPath.GetBezierPath([new(0, 0), new(1, 2), new(2, 0)], 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => BezierPath.GetBezierPath([default], 3));
    }

    [Fact]
    public void WobblesEndOnTheScaleTheyBeganWith()
    {
        var pudding = Node.Spawn("pudding").Scaled(2).Add(new PuddingAnimation { playOnce = true });
        var popped = Node.Spawn("popped").Scaled(2).Add<ScaleOnActivate>();
        var jumper = Node.Spawn("jumper").Scaled(2);
        jumper.DOPuddingJump(new(1, 3), scaleFromZero: true);
        // These two begin at zero as soon as they are set up, with no frame in which the full size
        // would flash up.
        Assert.Equal((0, 0), (jumper.Scale.X, popped.Node.Scale.X));
        StepSeconds(1.4f);
        // The scale to return to is the node's own 2, not 1, so each wobble has to remember it
        // before changing anything.
        Assert.All([pudding.Node, popped.Node, jumper], node => Assert.Equal(new Vector2(2), node.Scale));
        Assert.Equal(new Vector2(1, 3), jumper.Position);
    }

    // A wobble asked for in passing adds the pudding once, with its own measures, and keeps going until the node is hidden.
    [Fact]
    public void AWobbleAskedForInPassingAddsOnePuddingThatGoesOnUntilHidden()
    {
        var node = Screen.AddChild("wobbly");
        PuddingAnimation.Do(node);
        PuddingAnimation.Do(node);
        Assert.Single(node.GetAll<PuddingAnimation>());

        StepSeconds(0.6f);
        // The same scale 1.2 seconds later shows that the wobble is still repeating. Hiding the
        // node must put back its original scale, or a later showing would start from a distorted
        // one.
        Assert.Equal(1.02f, node.Scale.X, 0.001f);
        StepSeconds(1.2f);
        Assert.Equal(1.02f, node.Scale.X, 0.001f);
        node.SetActive(false);
        Assert.Equal(Vector2.One, node.Scale);
    }

    [Fact]
    public void ShowingANodeSetsOffEverythingOnIt()
    {
        var (node, linked) = (Screen.AddChild("node").Hidden(), Screen.AddChild("linked").Hidden());
        node.Add<ShakeOnActivate>();
        node.Add(new FadeOnActivate { targetAlpha = 0.5f });
        node.Add(new PlaySoundOnActivate { soundFileName = "obj_appear" });
        node.Add(new LinkedSceneObject { linkedObjects = [linked] });
        // The components were added while the node was hidden, so this call is what triggers them:
        // shake, fade, sound and the linked node together.
        node.SetActive(true);
        StepSeconds(1.5f);
        Assert.Equal((-0.2f, 0.5f, "obj_appear", true), (node.Rotation, node.Alpha, Heard.Single(), linked.IsActive));
    }

    [Fact]
    public void NoticesComeAndGo()
    {
        var (up, down) = (Screen.Picture("ui_star"), Screen.Picture("ui_star"));
        var notice = up.Node.Add(new AppearUpAnimation { image = up });
        var sprite = SpriteCacheWrapper.Get("icon_bomb_150")!;
        notice.SetSprite(sprite);
        // Setting the sprite also resizes the node to it; otherwise the new picture would be
        // stretched to the old one's size.
        Assert.Equal((sprite, sprite.Size), (up.Sprite, up.Node.Size));
        notice.Play(-80);
        down.Node.Add(new AppearDownAnimation { image = down }).Play(Screen.Require<UiRoot>());
        StepSeconds(1.3f);
        // The first notice has risen by 100, from -80 to 20, and hidden itself. The second is
        // still on show at 213 and leaves within the next 0.6 seconds.
        Assert.Equal((20, false, 213), (up.Node.AnchoredPosition.Y, up.Node.IsActive, down.Node.AnchoredPosition.Y));
        StepSeconds(0.6f);
        Assert.Equal((-740, false), (down.Node.AnchoredPosition.Y, down.Node.IsActive));
    }

    [Fact]
    public void ATextureStreamsRestsAndStartsAgain()
    {
        var image = Screen.Picture("ui_star");
        image.Node.Add<UVStreamController>();
        StepSeconds(2.5f);
        Assert.Equal(-1, image.TileOffset.X, 0.03);
        StepSeconds(1);
        Assert.Equal(0.5, image.TileOffset.X, 0.06);
    }

    [Fact]
    public void ANamedTextureStreamsTiledOverTheImageAtASpeedForEachAxis()
    {
        var image = Screen.Picture("ui_star");
        var stream =
            image.Node.Add(new UVStreamController { TextureName = "bbl_blue", xSpeed = 0.5f, ySpeed = 2, rotationSet = 0.5f });
        Assert.Equal(("bbl_blue", true), (image.Sprite!.Name, image.Tiled));

        StepSeconds(0.5f);
        // Both axes start at 1 and fall by speed times time: 1 - 0.5 * 0.5 = 0.75 for X and 1 - 2
        // * 0.5 = 0 for Y.
        Assert.Equal(0.75, image.TileOffset.X, 0.03);
        Assert.Equal(0, image.TileOffset.Y, 0.06);
        // The controller keeps its angle in radians, whereas the image takes degrees.
        Assert.Equal((0.5f, float.RadiansToDegrees(0.5f)), (stream.UVRotation, image.TileRotation));

        // Y leaves its sweep after a second, so both rest where they were and then start again from their A values.
        StepSeconds(1);
        Assert.Equal(0.5, image.TileOffset.X, 0.03);
        Assert.Equal(-1, image.TileOffset.Y, 0.06);
        StepSeconds(0.6f);
        // At 2.1 seconds the new sweep is about 0.08 seconds old: X has lost 0.04 and Y 0.16 from
        // 1.
        Assert.Equal(0.96, image.TileOffset.X, 0.03);
        Assert.Equal(0.84, image.TileOffset.Y, 0.06);
    }

    // Spinning turns the pattern inside the picture, whose frame stays square to the screen, and rests between turns.
    [Fact]
    public void ASpinningTextureTurnsInsideItsPicture()
    {
        var image = Screen.Picture("ui_star");
        image.Node.Sized(300);
        image.Tiled = true;
        // Captured before the controller is added, as the unturned picture to compare with.
        using var still = SkiaSharp.SKBitmap.FromImage(Renderer.Capture());
        image.Node.Add(new UVStreamController { RotationSpeed = 3.14f, delayTime = 1 });
        Step();
        Assert.Equal(-180, image.TileRotation, tolerance: 5);
        StepSeconds(0.75f);
        // 3.14 radians a second is about 180 degrees, so 0.75 seconds add 135 to the starting
        // -180.
        Assert.Equal(-45, image.TileRotation, tolerance: 5);
        Assert.Equal(0, image.Node.Rotation);

        using var turned = SkiaSharp.SKBitmap.FromImage(Renderer.Capture());
        // The inner point is off the centre, as the pivot itself would look the same at any angle.
        // The other point lies away from the picture and must not change.
        var inside = image.Node.WorldRect.Center * Display.PixelsPerUnit;
        var (centre, corner) = (Pixel(inside + new Vector2(60, 40)), Pixel(new Vector2(300, 500)));
        Assert.NotEqual(still.GetPixel(centre.X, centre.Y), turned.GetPixel(centre.X, centre.Y));
        Assert.Equal(still.GetPixel(corner.X, corner.Y), turned.GetPixel(corner.X, corner.Y));

        StepSeconds(1.5f);
        var rest = image.TileRotation;
        Assert.Equal(180, rest, tolerance: 5);
        StepSeconds(0.5f);
        Assert.Equal(rest, image.TileRotation);
        StepSeconds(0.5f);
        // The turn ends after two seconds and rests for delayTime, one second. At about 3.25
        // seconds a new turn has covered some 45 degrees from -180.
        Assert.InRange(image.TileRotation, -180, -120);

        (int X, int Y) Pixel(Vector2 logical) => ((int)(still.Width / 2 + logical.X), (int)(still.Height / 2 - logical.Y));
    }

    [Fact]
    public void ACancelledWaitKillsItsTween()
    {
        var node = Node.Spawn("node");
        using var source = new CancellationTokenSource();
        var wait = node.ScaleTo(3, 5).WaitForCompletionAsync(source.Token, killWithComplete: true);
        source.Cancel();
        Assert.True(Finish(wait.WasCancelled()));
        // killWithComplete moves the tween to its end before killing it, so the scale is 3
        // although hardly any time has passed.
        Assert.Equal(3, node.Scale.X);
    }

    [Theory]
    [InlineData(false, 1.2f)]
    [InlineData(true, 3)]
    public void ATweenTiedToATokenStopsWhereItIsOrAtItsEndWhenTheTokenIsCancelled(bool complete, float scale)
    {
        var node = Node.Spawn("node");
        using var source = new CancellationTokenSource();
        node.ScaleTo(3, 5).WithEase(Ease.Linear).SetCancellationToken(source.Token, complete);
        var untied = Node.Spawn("untied");
        using var unused = new CancellationTokenSource();
        untied.ScaleTo(3, 5).WithEase(Ease.Linear).SetCancellationToken(unused.Token);

        StepSeconds(0.5f);
        source.Cancel();
        StepSeconds(1);
        // Growing from 1 to 3 in five seconds adds 0.4 a second: 1.2 at the cancellation after
        // half a second, or 3 when it completes. The other tween has its own token and reaches 1.6
        // after 1.5 seconds.
        Assert.Equal(scale, node.Scale.X, 0.05);
        Assert.Equal(1.6f, untied.Scale.X, 0.05);
    }
    [Fact]
    public void AnAnimationsSoundEventPlaysTheClipByName()
    {
        Screen.AddChild("chest").Add<AnimatorSound>().PlaySound("popup_in");
        Assert.Equal(["popup_in"], Heard);
    }
}

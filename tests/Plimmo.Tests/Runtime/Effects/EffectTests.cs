/*
 * Spawns nodes with particles, bodies, trails, ribbons and sprites, steps the loop and checks the
 * outcome by count, by position or by pixel. Nothing moves or is thrown until the loop steps,
 * except for particles thrown by hand with Emit. The picture tests capture the renderer's output
 * after a step and look up single points. They share one mapping: the world's origin lies at pixel
 * (360, 640), a unit is 100 pixels, and y is turned over because pixel rows count downwards.
 */
using SkiaSharp;

namespace Plimmo.Tests.Runtime;

public sealed class EffectTests : LoopTest
{
    [Fact]
    public void AnEmitterPlaysUntilItsLastParticleDiesAndAgainWhenReactivated()
    {
        var particles = Node.Spawn("fx").Add(new Particles { Burst = 5, Rate = 60, Duration = 0.5f, Life = 1 });
        StepSeconds(0.75f);
        // The burst of 5 and 60 * 0.5 = 30 from the rate make 35, give or take one at the frame
        // edges. None has reached its life of 1 s yet.
        Assert.InRange(particles.Count, 34, 36);
        Assert.True(particles is { IsEmitting: false, IsPlaying: true });
        // The last particle is born at about 0.5 s and dies at about 1.5 s, before this step ends
        // at 1.75 s.
        StepSeconds(1);
        Assert.False(particles.IsPlaying);

        particles.SetActive(false);
        particles.SetActive(true);
        Step();
        // A fresh start gives the burst of 5 and at most one more from the rate in a single step.
        // Particles carried over from before would push the count higher.
        Assert.InRange(particles.Count, 5, 6);
    }

    [Fact]
    public void EmittersThatShareABudgetThrowFewerWhenTheyCrowdAndGetTheRoomBackWhenTheirParticlesGo()
    {
        var budget = new ParticleBudget(10);
        Particles Burst(string name, ParticleBudget? shared = null) =>
            Node.Spawn(name).Add(new Particles { Burst = 8, Size = 1, Life = 1, Budget = shared });

        var (first, second, free) = (Burst("first", budget), Burst("second", budget), Burst("free"));
        Step();
        // Particles of size 1 use up one each: the first emitter takes 8 of the 10 and leaves 2.
        // The one without a budget throws its full burst.
        Assert.Equal([8, 2, 8], [first.Count, second.Count, free.Count]);

        // Switching the first emitter off gives its 8 back at once, while the second still holds
        // its 2.
        first.SetActive(false);
        var third = Burst("third", budget);
        Step();
        Assert.Equal(8, third.Count);

        // Once all have gone, one too big for the whole budget is shrunk to fit, unless that would leave it under half as wide.
        StepSeconds(1.1f);
        var (big, huge) = (Burst("big", budget), Burst("huge", budget));
        (big.Size, huge.Size) = (4, 8);
        big.Burst = huge.Burst = 1;
        Step();
        // Counted by area, 4 * 4 = 16 is over the budget of 10, which allows a width of about
        // 3.16. That is more than half of 4 but less than half of 8.
        Assert.Equal([1, 0], [big.Count, huge.Count]);
    }

    [Fact]
    public void AKickedBodyFollowsItsParabola()
    {
        var body = Node.Spawn("rock").Add(new FallingBody { Mass = 2, GravityScale = 2 });
        body.AddImpulse(new(6, 20));
        StepSeconds(1);
        // The impulse over the mass gives a velocity of (3, 10). Double gravity takes 0.5 * 19.62
        // = 9.81 off the height in one second.
        Assert.InRange(Vector2.Distance(new(3, 10 - 9.81f), body.Node.Position), 0, 0.001f);
    }

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(0.3f)]
    public void ABodyBouncesOffAWallWithItsBouncinessAndSlidesAlongIt(float frame)
    {
        var bounce = new PhysicsMaterial("Bounce") { Bounciness = 0.5f };
        var wall = Placed("wall", 3).Add(new WallCollider { Size = new(1, 20), Material = bounce });
        var body = Node.Spawn("ball").Add(new FallingBody { Radius = 0.5f, GravityScale = 0, Velocity = new(10, 3) });
        var (nearest, time) = (0f, 0f);
        // The time may run past 1 s: steps of 0.3 end at 1.2. The expected position is therefore
        // worked out from time, here x = 2 - 5 * 1 = -3 and y = 3.6.
        for (; time < 1; time += frame)
        {
            Loop.Step(frame);
            // This sees the ball only at the ends of frames. With a frame of 0.3 s it turned round
            // at x = 2 and has come back 5 * 0.1, so the nearest seen is 1.5, the lower bound
            // below.
            nearest = MathF.Max(nearest, body.Node.Position.X);
        }

        // Even a long frame does not carry it through: its edge meets the wall's face, 2.5 from the middle, after 0.2 s, and
        // it spends the rest of the time on the way back at half the speed.
        Assert.InRange(nearest, 1.5f, 2.0001f);
        // The speed into the wall is reversed and halved, 10 to -5, while the speed along it stays
        // 3.
        Assert.Equal(new Vector2(-5, 3), body.Velocity);
        Assert.InRange(Vector2.Distance(new(2 - 5 * (time - 0.2f), 3 * time), body.Node.Position), 0, 0.001f);

        // The wall learns of a new bounciness when it comes on again.
        bounce.Bounciness = 1;
        Assert.Equal(0.5f, wall.Bounciness);
        wall.SetActive(false);
        wall.SetActive(true);
        Assert.Equal(1, wall.Bounciness);
    }

    [Fact]
    public void ABodyThatStartsInsideAWallIsPutOutOnItsNearerSideAndOneWithoutARadiusPassesThrough()
    {
        Placed("wall", 3).Add(new WallCollider { Size = new(1, 20) });
        // The wall covers x 2.5 to 3.5 and the body's edge reaches 2.9. The left face is nearer,
        // so the body is put at 2.5 - 0.5 = 2 and loses its speed into the wall.
        var stuck = Placed("stuck", 2.4f).Add(new FallingBody { Radius = 0.5f, GravityScale = 0, Velocity = new(1, 0) });
        var ghost = Node.Spawn("ghost").Add(new FallingBody { GravityScale = 0, Velocity = new(10, 0) });
        Step();
        Assert.Equal((2f, 0f), (stuck.Node.Position.X, stuck.Velocity.X));
        StepSeconds(1);
        Assert.True(ghost.Node.Position.X > 9);
    }

    private static Node Placed(string name, float x) => Node.Spawn(name).With(node => node.Position = new(x, 0));

    [Fact]
    public void EachEffectIsDrawnWhereItLies()
    {
        var dot = Node.Spawn("dot").Add(new Particles { Burst = 1, Life = 9, Size = 1, StaysInWorld = true }).Tinted(Color.Red);
        var trail = Node.Spawn("trail").Add(new TrailView { Life = 9, Gradient = [Color.Green] });
        Node.Spawn("line").Add(new LineView { From = new(-3, 3), To = new(3, 3) }).Tinted(Color.Blue);
        Node.Spawn("mesh").Add<MeshView>().Mesh =
            new([new(-1, -4), new(1, -4), new(0, -2)], [0, 1, 2], [.. Enumerable.Repeat(Color.Cyan, 3)]);
        trail.Node.Position = new(2, -1);
        Step();
        // The dot's particle stays at the origin when its node leaves, so red is looked for there.
        // The trail's node moves from y -1 to 1, so the trail must cover (2, 0) in between.
        dot.Node.Position = trail.Node.Position = new(2, 1);
        Step();

        using var picture = SKBitmap.FromImage(Renderer.Capture());
        SKColor At(int x, int y) => picture.GetPixel(360 + x * 100, 640 - y * 100);
        // Skia's Lime is the full green (0, 255, 0); its Green is half as bright.
        Assert.Equal([SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.Cyan], [At(0, 0), At(2, 0), At(1, 3), At(0, -3)]);
    }

    [Fact]
    public void ARibbonTakesItsColoursAcrossFromItsCrossSectionAndFillsABendOnlyOnce()
    {
        // Half red, wholly across, so that a pixel filled twice would come out redder; and bluer towards its left side.
        var halfRed = Color.Red.WithAlpha(0.5f);
        var ribbon = new Ribbon([(-0.5f, halfRed), (0, halfRed), (0.5f, Color.Blue.WithAlpha(0.5f))]);
        Node.Spawn("ribbon").Add(new RibbonVisual(ribbon, [new(-2, 2), new(0, 0), new(2, 2), new(2, 4)], width: 0.8f));
        Step();

        using var picture = SKBitmap.FromImage(Renderer.Capture());
        SKColor At(float x, float y) => picture.GetPixel(360 + (int)MathF.Round(x * 100), 640 - (int)MathF.Round(y * 100));
        // The first point is off the ribbon and gives the bare background. The second lies on the
        // centre line of the first stretch.
        var (behind, along) = (At(-3, -3), At(-1, 1));
        // One layer at half strength gives the mean of 255 and the background. Over a background
        // without red that is about 128, while two layers would give about 191.
        Assert.InRange(along.Red, (255 + behind.Red) / 2 - 2, (255 + behind.Red) / 2 + 2);
        Assert.InRange(along.Blue, behind.Blue / 2 - 2, behind.Blue / 2 + 2);
        // The first point is at the bend and the second on the next stretch. Both lie slightly
        // right of the centre line, where the cross-section is an even half red, so they must
        // match the colour found before.
        Assert.Equal([along, along], [At(0, -0.1f), At(1, 0.9f)]);

        // Across the stretch that runs up: from its bluer left side to its red right one, and nothing beyond it.
        var (left, right) = (At(1.7f, 3), At(2.3f, 3));
        Assert.True(left.Red < right.Red && left.Blue > right.Blue, $"{left} to {right}");
        // Half the width of 0.8 puts the edge at x = 2.4, so this point is just outside.
        Assert.Equal(behind, At(2.6f, 3));
    }

    private sealed class RibbonVisual(Ribbon ribbon, Vector2[] line, float width) : Visual
    {
        protected internal override void Draw(Painter painter)
        {
            // The ribbon is kept between draws, so without clearing it a second draw would lay the
            // same half-clear line over itself.
            ribbon.Clear();
            ribbon.AddLine(line, width, Color.White);
            painter.UseWorldSpace();
            ribbon.Draw(painter);
        }
    }

    // The sprite is two units wide and one high: white on the left, blue on the right, with a green band along its top, and
    // clear along its left and top edges, which are not drawn.
    [Fact]
    public void SpritesAndParticlesKeepTheirTurnSizeAndTintWhereverTheyAreThrown()
    {
        var flag = new Sprite("flag", Flag());
        // Particles come only from Emit, as the emitters do not play by themselves. The long life
        // and the constant alpha keep them fully visible for the picture.
        Particles Emitter(Node node, bool staysInWorld = false) =>
            node.Add(new Particles
            {
                Sprite = flag, Life = 9, Size = 2, AlphaOverLife = [1], StaysInWorld = staysInWorld,
                PlaysOnEnable = false
            });

        var turned = Emitter(Node.Spawn("turned").At(-2, 3.5f).Turned(90));
        // The particle's own 30 degrees add to the node's 90, hence the 120 in the probes.
        turned.Rotation = 30;
        var squashed = Emitter(Node.Spawn("squashed").At(1.5f, 3.5f).Scaled(1, 0.5f)).Tinted(new Color(1, 0.5f, 0));
        var left = Emitter(Node.Spawn("left").At(-2, -1).Turned(90), staysInWorld: true);
        var mirrored = Emitter(Node.Spawn("mirrored").At(1.5f, -4.5f).Scaled(-1, 1), staysInWorld: true);
        Node.Spawn("still").At(1.5f, -1).Turned(-90).Add(new SpriteView { Sprite = flag, Size = new(2, 1) });
        turned.Emit(1);
        squashed.Emit(1);
        mirrored.Emit(1);
        // Thrown while the node is turned by 90 degrees. The node is moved and turned back before
        // the next Emit with no step between, so each particle must take its place and turn at the
        // moment it is thrown.
        left.Emit(1);
        left.Node.Position = new(-2, -4.5f);
        left.Node.Rotation = 0;
        left.Emit(1);
        left.Node.Position = new(2, 0);
        // Moving and enlarging the node after both were thrown must leave them alone, as they stay
        // in the world.
        left.Node.Scale = new(3, 3);
        Step();

        using var picture = SKBitmap.FromImage(Renderer.Capture());
        (Vector2 Point, SKColor Color)[] Probes(Vector2 at, float degrees, Vector2 scale, Color tint)
        {
            // System.Numerics applies the leftmost matrix first, so this scales, then turns, then
            // moves. Another order would skew or misplace the probes.
            var place = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(float.DegreesToRadians(degrees))
                * Matrix3x2.CreateTranslation(at);
            var (white, blue, green) = (tint.ToSkia(), (tint * Color.Blue).ToSkia(), (tint * Color.Green).ToSkia());
            // Points are in units from the sprite's middle, which spans -1 to 1 across and -0.5 to
            // 0.5 up. For example (-0.6, -0.2) is pixel (40, 70) of the flag, in the white, and
            // (0, 0.2) is pixel (100, 30), near the lower edge of the green band.
            return [(Vector2.Transform(new(-0.6f, -0.2f), place), white), (Vector2.Transform(new(-0.15f, -0.2f), place), white),
                (Vector2.Transform(new(0.6f, -0.2f), place), blue), (Vector2.Transform(new(0, 0.3f), place), green),
                (Vector2.Transform(new(0, 0.2f), place), green)];
        }

        var probes = Probes(new(-2, 3.5f), 120, Vector2.One, Color.White)
            .Concat(Probes(new(1.5f, 3.5f), 0, new(1, 0.5f), new Color(1, 0.5f, 0)))
            .Concat(Probes(new(-2, -1), 90, Vector2.One, Color.White))
            .Concat(Probes(new(-2, -4.5f), 0, Vector2.One, Color.White))
            .Concat(Probes(new(1.5f, -4.5f), 0, new(-1, 1), Color.White))
            .Concat(Probes(new(1.5f, -1), -90, Vector2.One, Color.White));
        foreach (var (point, expected) in probes)
        {
            var seen = picture.GetPixel(360 + (int)MathF.Round(point.X * 100), 640 - (int)MathF.Round(point.Y * 100));
            // A difference of up to 3 per channel allows for rounding in tints and scaled edges
            // without letting one flag colour pass for another.
            Assert.True(
                Math.Abs(seen.Red - expected.Red) <= 3 && Math.Abs(seen.Green - expected.Green) <= 3
                    && Math.Abs(seen.Blue - expected.Blue) <= 3,
                $"At {point} the picture shows {seen} where {expected} belongs");
        }

        static SKImage Flag()
        {
            using var surface = SKSurface.Create(new SKImageInfo(200, 100));
            using var paint = new SKPaint { Color = SKColors.White };
            surface.Canvas.Clear(SKColors.Transparent);
            surface.Canvas.DrawRect(30, 10, 70, 90, paint);
            paint.Color = SKColors.Blue;
            surface.Canvas.DrawRect(100, 10, 100, 90, paint);
            paint.Color = SKColors.Lime;
            // Drawn last, so that it covers the top of both the white and the blue. The unlike
            // edges and colours make a wrong turn or a missing mirroring show up at the probes.
            surface.Canvas.DrawRect(30, 10, 170, 25, paint);
            return surface.Snapshot();
        }
    }
}

using SkiaSharp;

namespace Plimmo.Tests.Runtime;

public sealed class EffectTests : LoopTest
{
    [Fact]
    public void AnEmitterPlaysUntilItsLastParticleDiesAndAgainWhenReactivated()
    {
        var particles = Node.Spawn("fx").Add(new Particles { Burst = 5, Rate = 60, Duration = 0.5f, Life = 1 });
        StepSeconds(0.75f);
        Assert.InRange(particles.Count, 34, 36);
        Assert.True(particles is { IsEmitting: false, IsPlaying: true });
        StepSeconds(1);
        Assert.False(particles.IsPlaying);

        particles.SetActive(false);
        particles.SetActive(true);
        Step();
        Assert.InRange(particles.Count, 5, 6);
    }

    [Fact]
    public void AKickedBodyFollowsItsParabola()
    {
        var body = Node.Spawn("rock").Add(new FallingBody { Mass = 2, GravityScale = 2 });
        body.AddImpulse(new(6, 20));
        StepSeconds(1);
        Assert.InRange(Vector2.Distance(new(3, 10 - 9.81f), body.Node.Position), 0, 0.001f);
    }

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
        dot.Node.Position = trail.Node.Position = new(2, 1);
        Step();

        using var picture = SKBitmap.FromImage(Renderer.Capture());
        SKColor At(int x, int y) => picture.GetPixel(360 + x * 100, 640 - y * 100);
        Assert.Equal([SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.Cyan], [At(0, 0), At(2, 0), At(1, 3), At(0, -3)]);
    }
}

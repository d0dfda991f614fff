namespace Plimmo.Game;

/// <summary>
/// Lets the two pictures of a line stream along it, each at its own speed, and repeats them once every two units of length.
/// </summary>
public sealed class UVStreamMain : Component
{
    internal float XSpeed01 = 0.5f;
    internal float YSpeed01;
    internal float XSpeed02 = 0.5f;
    internal float YSpeed02;
    internal float XOffset01;
    internal float YOffset01;
    internal float XOffset02;
    internal float YOffset02;

    /// <summary>The two layers of the line, on this node.</summary>
    private LineView[] rend = [];

    protected override void Start() => rend = [.. Node.GetAll<LineView>()];

    protected override void Update()
    {
        (XOffset01, YOffset01) = (Wrap(XOffset01 + XSpeed01 * Clock.DeltaTime), Wrap(YOffset01 + YSpeed01 * Clock.DeltaTime));
        (XOffset02, YOffset02) = (Wrap(XOffset02 + XSpeed02 * Clock.DeltaTime), Wrap(YOffset02 + YSpeed02 * Clock.DeltaTime));
        foreach (var (i, line) in rend.Index())
        {
            line.Offset = i == 0 ? XOffset01 : XOffset02;
            line.Repeats = Vector2.Distance(line.From, line.To) / 2;
        }
    }

    /// <summary>Back into [0, 1] by one whole step, as a texture offset would be.</summary>
    public static float Wrap(float offset) => offset > 1 ? offset - 1 : offset < 0 ? offset + 1 : offset;
}

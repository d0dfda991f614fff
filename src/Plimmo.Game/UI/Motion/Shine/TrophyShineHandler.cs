namespace Plimmo.Game;

/// <summary>
/// Sweeps a stripe of light across a trophy, from its right edge to its left, then rests. The stripe's offset runs from 1 to -1,
/// in widths of the trophy, at <see cref="speed"/> a second.
/// </summary>
public sealed class TrophyShineHandler : Component
{
    /// <summary>The stripe, a child of the trophy that clips it.</summary>
    internal ImageView rend = null!;
    internal float speed = 1;
    internal int delayTime = 1;
    internal bool enloop = true;

    /// <summary>Where the stripe is, in widths of the trophy from its middle.</summary>
    public float Offset { get; private set; } = 1;

    /// <summary>Sweeps begun so far.</summary>
    public int Sweeps { get; private set; }

    private bool isSweeping;

    protected override void OnEnable()
    {
        enloop = true;
        if (!isSweeping)
            SweepAsync(DestroyToken).Forget();
    }

    // A sweep under way finishes, with its rest, before the loop looks at the flag again.
    protected override void OnDisable() => enloop = false;

    private async Task SweepAsync(CancellationToken token)
    {
        isSweeping = true;
        try
        {
            while (enloop)
            {
                Sweeps++;
                for (Offset = 1; Offset > -1; Offset -= Clock.DeltaTime * speed)
                {
                    Place();
                    await Wait.NextFrame(token);
                }

                Place();
                await Wait.Seconds(delayTime, token);
            }
        }
        finally
        {
            isSweeping = false;
        }
    }

    private void Place()
    {
        var width = rend.Node.Parent?.Size.X ?? 0;
        rend.Node.AnchoredPosition = rend.Node.AnchoredPosition with { X = Offset * width };
    }
}

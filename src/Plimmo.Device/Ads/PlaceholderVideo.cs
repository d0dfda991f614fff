/*
 * Open builds the whole screen under a new root node and returns the component that runs it. From
 * then on Update adds up the time played, redraws the picture from that one number, and raises
 * Finished on reaching the length. Reaching the end does not close the video: it stays up until
 * Close is called, by the button, a pause event or the caller.
 */
namespace Plimmo.Device;

/// <summary>
/// What plays in place of an advertisement: a wave of bouncing balls, a countdown, and a button that ends it at any time.
/// </summary>
public sealed class PlaceholderVideo : Component, ILifecycleListener
{
    public const float RewardedSeconds = 10;
    private const float InterstitialSeconds = 4;
    private const float BarWidth = 560;

    private static readonly int[] BallColors = [0xF5334F, 0xFF8A1F, 0xFFC81E, 0x4CCB3C, 0x3FDDF0, 0x2B74F2, 0xA845EE];

    private Node[] balls = [];
    private Node bar = null!;
    private Label status = null!;
    private Label closeText = null!;
    private bool isRewarded;
    private bool isClosed;
    private float played;

    public event Action? Tapped;
    public event Action? Finished;
    public event Action? Closed;

    /// <summary>Raised whenever a video leaves the screen, before its own <see cref="Closed"/>.</summary>
    public static event Action? AnyClosed
    {
        add => Watching.Closed += value;
        remove => Watching.Closed -= value;
    }

    /// <summary>
    /// Subscribers are held by an object asked of the current frame loop rather than by a static
    /// field, so they belong to that loop.
    /// </summary>
    private static Watchers Watching => FrameLoop.Current.Service<Watchers>();

    private float Length => isRewarded ? RewardedSeconds : InterstitialSeconds;

    public static PlaceholderVideo Open(bool isRewarded)
    {
        var root = UiRoot.Build(nameof(PlaceholderVideo), SortingLayer.Ad);
        var video = root.Add(new PlaceholderVideo { isRewarded = isRewarded });
        root.AddPanel(Color.Hex(0x14172B)).Stretched().Node.Add<HitArea>();
        root.AddLabel("Placeholder video", 52).Sized(640, 70).At(0, 400);
        AddPlainText(root, "No advertisement is fetched,\nand nothing leaves this computer.", y: 310);

        var picture = root.AddPanel(Color.Hex(0x262B52), cornerRadius: 32, name: "picture").Sized(640, 440).Node;
        // Tapped is read at the click, so handlers added after Open has returned are still heard.
        picture.Add<Button>().Clicked += () => video.Tapped?.Invoke();
        video.balls = [.. BallColors.Select(color => AddBall(picture, Color.Hex(color)))];

        var track = root.AddPanel(Color.Hex(0x3A4070), cornerRadius: 8).Sized(BarWidth, 16).At(0, -280).Node;
        video.bar = track.AddPanel(Color.Hex(0xFFC81E), cornerRadius: 8).Sized(0, 16).Docked(Anchor.Left).Node;
        video.status = AddPlainText(root, "", y: -346);

        var close = root.AddPanel(SystemSheet.Accent, cornerRadius: 38, name: "closeVideo").Sized(380, 76).At(0, -470).Node;
        close.Add<Button>().Clicked += video.Close;
        video.closeText = close.AddLabel("", 28).Stretched();
        // Fills the texts and places the balls before the first Update; it needs the bar and both
        // labels set above.
        video.Draw();
        Stage.Root.AddChild(root).KeepAcrossScenes();
        return video;
    }

    public void Close()
    {
        if (isClosed)
            return;

        // Set before any handler runs, so a handler that calls Close again returns at once and the
        // events are raised once.
        isClosed = true;
        Node.Destroy();
        Watching.Closed?.Invoke();
        Closed?.Invoke();
    }

    /// <summary>Leaving the game ends the video. Were it to stay, the game would take its silence for a complete view.</summary>
    public void OnPause(bool paused) => Close();

    protected override void Update()
    {
        // Taken before the time is added, so only the frame that crosses the length raises
        // Finished, and a video closed early never does.
        var wasPlaying = played < Length && !isClosed;
        played += Clock.UnscaledDeltaTime;
        Draw();
        if (wasPlaying && played >= Length)
            Finished?.Invoke();
    }

    private static Label AddPlainText(Node root, string text, float y) =>
        root.AddLabel(text, 28).Sized(640, 80).At(0, y).Tinted(Color.Hex(0xC5CCE0)).With(label => label.Typeface = Typeface.Body);

    private static Node AddBall(Node picture, Color color)
    {
        var ball = picture.AddPanel(color, cornerRadius: 34).Sized(68, 68).Node;
        ball.AddPanel(Color.White.WithAlpha(0.6f), cornerRadius: 8).Sized(24, 16).At(-12, 16).Turned(35);
        return ball;
    }

    private void Draw()
    {
        foreach (var (i, ball) in balls.Index())
        {
            var height = MathF.Abs(MathF.Sin(played * 2.6f - i * 0.4f));
            // Squashes a ball only near the floor: at height 0.05 it is 0.2, giving a scale of 1.2
            // by 0.8.
            var squash = MathF.Max(0, 0.25f - height);
            ball.At((i - 3) * 84, height * 300 - 160).Scale = new Vector2(1 + squash, 1 - squash);
        }

        // Rounds up, so 9.2 s into a rewarded video shows 1, and 0 comes only once the full length
        // has played, matching Finished.
        var left = (int)MathF.Ceiling(Length - played);
        // Clamped because the time keeps growing after the end; 2.5 s of 10 gives a width of 140.
        bar.Sized(BarWidth * Maths.Clamp01(played / Length), 16);
        status.Text = !isRewarded ? "" : left > 0 ? $"Reward in {left} s" : "Reward earned!";
        closeText.Text = isRewarded && left > 0 ? "Close without reward" : "Close";
    }

    private sealed class Watchers
    {
        public Action? Closed;
    }
}

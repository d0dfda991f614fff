/*
 * Checks where the pointer may aim, which mouse events a press gives rise to, and how the aim is
 * smoothed. Pointer input is fed in pixels round the launcher and the loop is stepped, so that the
 * Recorder, a board input handler placed on the stage, notes each hook that its base class calls.
 * The smoothing test works apart from that, on a BoardAreaInputHandler called directly.
 */
using KorvoModule.Spherion.View;
using Plimmo.Game;
using Plimmo.Journeys;

namespace Plimmo.Tests.Game.BoardView;

public sealed class AimingInputTests : PlayViewTest
{
    private const float Reach = 400;

    private readonly Recorder input;

    public AimingInputTests()
        : base(new TextBoard(TwoRows))
    {
        input = BoardStage.Node.AddChild("input").Add<Recorder>();
        input.Initialize(BoardStage.Controller, BoardStage.Shooter);
    }

    /// <summary>
    /// The controller gives world units while the pointer is fed in pixels, so the position is
    /// scaled before offsets are added.
    /// </summary>
    private Vector2 Launcher => BoardStage.Controller.ShooterWorldPosition * Display.PixelsPerUnit;

    // The fan above the launcher, ten degrees clear of the horizontal on either side; and never the launcher itself.
    [Theory]
    [InlineData(90, Reach, true)]
    [InlineData(11, Reach, true)]
    [InlineData(169, Reach, true)]
    [InlineData(9, Reach, false)]
    [InlineData(171, Reach, false)]
    [InlineData(-90, Reach, false)]
    [InlineData(90, 40, false)]
    public void OnlyTheFanAboveTheLauncherAims(float degrees, float distance, bool isInside)
    {
        InputFeed.Current.MovePointer(At(degrees, distance));
        Step();
        Assert.Equal(isInside, input.IsInside());
    }

    [Theory]
    [InlineData(90, 90, false, "down enter drag touch")]
    [InlineData(90, -90, false, "down enter drag exit")]
    [InlineData(-90, -90, false, "exit")]
    [InlineData(-90, 90, false, "exit enter drag touch")]
    [InlineData(90, 90, true, "")]
    public void OnlyAPressThatCountsAndEndsInTheFanFires(float pressAt, float releaseAt, bool isOverControl, string heard)
    {
        // Stands in for a pointer over a control; with it set, even a press and release inside the
        // fan is heard as nothing.
        input.IsOverControl = isOverControl;
        InputFeed.Current.MovePointer(At(pressAt, Reach));
        InputFeed.Current.Press(Key.MouseLeft);
        Step(2);
        InputFeed.Current.MovePointer(At(releaseAt, Reach));
        Step(2);
        InputFeed.Current.Release(Key.MouseLeft);
        Step(2);

        // Distinct folds repeated drags into one and keeps the order of first hearing, so the rows
        // check which events come and in what order, not how often.
        Assert.Equal(heard, string.Join(' ', input.Heard.Distinct()));
        // After the release no state may linger, whichever way the press ended.
        Assert.False(input.IsMouseDown || input.IsMouseIn || input.BlockInputUntilNextMouseDown);
    }

    // A finger that moves sideways pulls the aim a share of the way each frame: the first share, grown by the speed a second,
    // and never less than the least share.
    [Theory]
    [InlineData(0, 0.03f, 9)]
    [InlineData(6, 0.03f, 19)]
    [InlineData(0, 0.5f, 49)]
    public void TheAimTrailsASidewaysFingerByTheTunedShare(float speed, float minSpeed, float expectedX)
    {
        // The tuning is static, so the old values are kept here and put back in the finally block
        // for other tests.
        var (oldSpeed, oldMinSpeed) = (BoardAreaInputHandler.Speed, BoardAreaInputHandler.MinSpeed);
        (BoardAreaInputHandler.Speed, BoardAreaInputHandler.MinSpeed) = (speed, minSpeed);
        try
        {
            var aim = BoardStage.Node.AddChild("aim").Add<BoardAreaInputHandler>();
            // The first call returns its input unchanged and sets the point from which the next
            // call trails.
            Assert.Equal(new Vector2(-1, 0), aim.SmoothAim(new Vector2(-1, 0), 1 / 60f));
            // The finger jumps 100 units, from -1 to 99. A share of 0.1 gives 9; a speed of 6 over
            // 1/60 second adds another 0.1 and gives 19; a least share of 0.5 gives 49.
            Assert.Equal(expectedX, aim.SmoothAim(new Vector2(99, 0), 1 / 60f).X, tolerance: 0.01f);
        }
        finally
        {
            (BoardAreaInputHandler.Speed, BoardAreaInputHandler.MinSpeed) = (oldSpeed, oldMinSpeed);
        }
    }

    /// <summary>
    /// Polar offset from the launcher in pixels: 90 degrees is straight above it.
    /// </summary>
    private Vector2 At(float degrees, float distance) => Launcher + distance * Maths.Direction(degrees);

    private sealed class Recorder : BaseBoardAreaInputHandler
    {
        public bool IsOverControl { get; set; }

        public List<string> Heard { get; } = [];

        /// <summary>
        /// A fixed angle is enough, since the overrides below ignore the angle they are given.
        /// </summary>
        protected override float GetTouchAngleInRadian() => 0;

        protected override bool IsPointerOverSelectableUI() => IsOverControl;

        protected override void HandleMouseDown(float angleInRadian) => Heard.Add("down");

        protected override void HandleMouseDrag(float angleInRadian) => Heard.Add("drag");

        protected override void HandleMouseEnter(float angleInRadian) => Heard.Add("enter");

        protected override void HandleMouseExit() => Heard.Add("exit");

        protected override void HandleTouch() => Heard.Add("touch");
    }
}

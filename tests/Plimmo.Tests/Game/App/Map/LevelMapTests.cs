/*
 * Checks the level map: the marker's move to a newly won level, the decorations beside the path,
 * scrolling, and the chests on the level buttons. The constructor puts one map on the screen, and
 * the tests drive it through Redraw and its move methods, then read positions, scales and active
 * flags back from the nodes. Button and Decorations look only at the lines the map holds at that
 * moment, so a level must be on one of them before it is read. PlayerInfo has to be set before
 * Redraw.
 */
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class LevelMapTests : ScreenTest
{
    private readonly LevelMapScrollView map;

    public LevelMapTests() => map = NewMap();

    /// <summary>
    /// Levels 7 and 10 differ in the chest alone: the won level shows its reward only when it is
    /// 10, which the expected value won == 10 states.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(10)]
    public void AWonLevelKeepsTheNextOneLockedUntilTheMarkerReachesIt(int won)
    {
        PlayerInfo.HighestClearedLevelNumber = won;
        map.Redraw(onClear: true);
        var (last, next) = (Button(won), Button(won + 1));
        // After a redraw for a win the marker still stands on the level just won; the next level
        // opens only through AnimateMoveMarker below.
        Assert.Equal(0, Vector2.Distance(last.Node.Position, map.marker.Position), 0.001f);
        Assert.Equal((true, false, won == 10), (IsUnlocked(last), last.effect.IsActive, last.reward.IsActive));
        Assert.Equal((false, false, 0.9f), (IsUnlocked(next), next.effect.IsActive, next.Node.Scale.X));

        Finish(map.AnimateMoveMarker(won + 1));
        Assert.Equal(0, Vector2.Distance(next.Node.Position, map.marker.Position), 0.001f);
        Assert.Equal((true, true, 1f), (IsUnlocked(next), next.effect.IsActive, next.Node.Scale.X));
        Assert.Contains("common_newlevel", Heard);
        Assert.NotNull(next.Node.GetInChildren<EffectHandler>());

        // A refresh without onClear takes the chest off level 10. Level 7 had none, so there the
        // check holds from the start.
        map.RefreshItem(won, onClear: false, showOpenParticle: false);
        Assert.False(last.reward.IsActive);
    }

    [Fact]
    public void BesideThePathADecorationNeverFollowsItselfOnASideAndTheRightSideIsMirrored()
    {
        var decos = Decorations(map);
        Assert.Equal(LineIndex(LevelDataManager.Instance.MaxLevel), decos.Keys.Max());
        foreach (var (index, line) in decos)
        {
            // Single is part of the check: a line must have exactly one random decoration on
            // either side, or the test throws here.
            var left = line.Single(deco => deco is { IsRandom: true, IsLeft: true });
            var right = line.Single(deco => deco is { IsRandom: true, IsLeft: false });
            Assert.NotEqual(left.Kind, right.Kind);
            // The topmost line has no line above it, hence TryGetValue. Above the others, a
            // decoration is compared with the one below it on its own side.
            if (decos.TryGetValue(index + 1, out var above))
                Assert.DoesNotContain(above, deco => deco.IsRandom && deco.Kind == (deco.IsLeft ? left : right).Kind);
        }

        var placed = decos.Values.SelectMany(line => line).ToList();
        // The right side is drawn with scale -1. A part that must stay unmirrored carries its own
        // -1 there, so the product is -1 * -1 = 1; decorations without such a part count as 1.
        Assert.All(placed, deco => Assert.Equal((deco.IsLeft ? 1 : -1, 1), (deco.Mirror, deco.PartMirror ?? 1)));
        var spins = placed.Where(deco => deco.Spin is not null).ToLookup(deco => deco.IsLeft, deco => deco.Spin!.Value);
        Assert.Equal((true, true), (spins[true].Any(), spins[false].Any()));
        // Distinct().Single() demands one spin speed per side, and the two must be opposite, so
        // that the mirrored side does not simply repeat the left one's number.
        Assert.Equal(-spins[true].Distinct().Single(), spins[false].Distinct().Single());

        // Five lines orange, five blue, and so on up the map.
        foreach (var (index, isBlue) in new[] { (1, false), (5, false), (6, true), (10, true), (11, false) })
            Assert.All(decos[index], deco => Assert.Equal(isBlue, deco.Art.EndsWith("_blue")));

        // The same maximum level gives the same garden on every run.
        Assert.Equal(decos.Values.SelectMany(line => line), Decorations(NewMap()).Values.SelectMany(line => line));
    }

    [Fact]
    public void AMapShownAgainBeforeItIsRedrawnStillTradesItsLinesAsItScrolls()
    {
        map.Redraw(onClear: false);
        map.Node.SetActive(false);
        map.Node.SetActive(true);
        // Read after the node is shown again and with no further Redraw, so the scrolling below
        // works on what the map kept.
        var lowest = map.LevelLineLower.StartLevelNumber;

        InputFeed.Current.MovePointer(Vector2.Zero);
        for (var turn = 0; turn < 4; turn++)
        {
            InputFeed.Current.TurnWheel(new Vector2(0, 25));
            StepSeconds(0.5f);
        }

        Assert.True(map.LevelLineLower.StartLevelNumber > lowest, "the lines stayed behind");
        // Still four lines after scrolling: they are reused further up, not added to.
        Assert.Equal(4, map.LevelLines.Count());
    }

    [Fact]
    public void TheContentGlidesToALevelOverTheTimeAskedAndStopsWithItsButtonAboveTheFoot()
    {
        map.Redraw(onClear: false);
        var content = map.scrollRect.Content;
        var level = map.LevelLineUpper.EndLevelNumber;
        var start = content.AnchoredPosition.Y;
        // The button's height inside the content does not depend on the scroll, so it can be
        // measured before the move and used to work out where the content must end.
        var buttonHeight = content.ToLocal(Button(level).Node.Position).Y;

        map.MoveContentToLevel(level, 1);
        StepSeconds(0.5f);
        var halfway = content.AnchoredPosition.Y;
        // 0.5 + 0.6 = 1.1 seconds, just past the one second asked for, so the content has come to
        // rest.
        StepSeconds(0.6f);

        // The level stands where the marker's level rests, 450 above the foot of the screen.
        Assert.Equal(450 - buttonHeight, content.AnchoredPosition.Y, 0.5f);
        // The content slides down, from start to a smaller Y. The margin of 1 at both ends shows
        // that it was truly under way at half time, neither waiting nor already there.
        Assert.InRange(halfway, content.AnchoredPosition.Y + 1, start - 1);
    }

    /// <summary>Laid out away from the stage, as a page is, and then shown.</summary>
    [Theory]
    [InlineData(10)]
    [InlineData(100)]
    [InlineData(1000)]
    public void AnOpenLevelsChestLeavesItsNumberReadable(int number)
    {
        var button = Screen.AddChild(Templates.Build(nameof(LevelButton))).Require<LevelButton>();
        button.SetData(number, unlocked: true, isCurrent: true, difficulty: 0, existReward: true);
        Step();

        var label = button.levelNumberText;
        // TextSize is in the label's own units. World width over own width gives the factor that
        // turns it into a box in world units, tight around the digits instead of the whole label.
        var scale = label.Node.WorldRect.Width / label.Node.Width;
        var digits = Box.Around(label.Node.WorldRect.Center, label.TextSize * scale);
        Assert.True(button.reward.IsActiveInTree);
        // Sibling indices can be compared only under one parent, and the later sibling is drawn on
        // top, which the next check relies on.
        Assert.Same(button.reward.Parent, label.Node.Parent);
        Assert.True(label.Node.SiblingIndex > button.reward.SiblingIndex, "the chest is drawn over the number");
        // Four digits are too wide to clear the chest, so for 1000 being drawn above it is enough.
        if (number < 1000)
            Assert.False(digits.Overlaps(button.reward.WorldRect), $"the chest covers {number}");
    }

    [Theory]
    [InlineData(9)]
    [InlineData(29)]
    [InlineData(39)]
    public void AChestOnThePathKeepsOffTheLevelsBesideIt(int cleared)
    {
        PlayerInfo.HighestClearedLevelNumber = cleared;
        map.Redraw(onClear: false);
        var buttons = map.LevelLines.SelectMany(line => line.Node.GetAllInChildren<LevelButton>()).ToList();
        var chests = buttons.Where(button => button.reward.IsActiveInTree).ToList();
        // Without a chest in view the loop below would pass without checking anything.
        Assert.NotEmpty(chests);
        foreach (var chest in chests)
            Assert.DoesNotContain(buttons, other => other != chest && other.Node.WorldRect.Overlaps(chest.reward.WorldRect));
    }

    /// <summary>
    /// Builds the map on a page of portrait size before the page joins the screen, then runs a
    /// frame. Each call makes a separate map, which lets a test compare two of them.
    /// </summary>
    private LevelMapScrollView NewMap()
    {
        var page = new Node("page").Sized(Display.PortraitSize.X, Display.PortraitSize.Y);
        var garden = page.LevelMap();
        Screen.AddChild(page);
        Step();
        return garden;
    }

    /// <summary>
    /// A locked button stands at scale 0.9, as the first test shows, so the exact comparison with 1
    /// tells the two states apart.
    /// </summary>
    private static bool IsUnlocked(LevelButton button) => button.levelNumberText.Node.IsActive && button.Node.Scale.X == 1;

    /// <summary>The decorations of every scroll line, noted as each is laid out: the pooled objects move on.</summary>
    private Dictionary<int, Placed[]> Decorations(LevelMapScrollView garden)
    {
        // Mold names tell the randomly chosen decorations from the fixed ones; Note strips
        // "(Clone)" from an object's name so that the two can match.
        var random = garden.decoMolds.Select(mold => mold.Name).ToHashSet();
        var lines = new Dictionary<int, Placed[]>();
        for (var level = 1; level <= LevelDataManager.Instance.MaxLevel; level += garden.levelLineScrollItem1.LevelCountPerLine)
        {
            // Jumps up the map by one line's worth of levels at a time. Neighbouring stops show
            // some lines twice, and the later note replaces the earlier under the same index.
            garden.SetupCurrentLevelImmediately(level, onClear: false);
            // The first line is left out because LineIndex does not number the start line. The
            // spread copies the notes at once, before the next jump reuses the objects.
            foreach (var line in garden.LevelLines.Skip(1))
                lines[LineIndex(line.StartLevelNumber)] = [.. line.Node.GetAllInChildren<LevelMapObject>().Select(Note)];

            Placed Note(LevelMapObject deco)
            {
                var kind = deco.Name.Replace("(Clone)", "");
                var line = deco.Node.Parent!.GetInParents<LevelLine>()!;
                return new Placed(
                    kind,
                    random.Contains(kind),
                    line.leftDecoHolders.Contains(deco.Node.Parent),
                    deco.Node.Scale.X,
                    (deco as RotateLevelMapObject)?.rotateObjects.Single().Scale.X * deco.Node.Scale.X,
                    (deco as ShineRotateLevelMapObject)?.shineRotate.zSpeed,
                    deco.colorChangers[0].Node.Require<ImageView>().Sprite!.Name);
            }
        }

        return lines;
    }

    /// <summary>
    /// Counts the scroll lines from 1 above the start line. With 10 levels in both kinds of line,
    /// 11 and 20 give 1 and 21 gives 2. Level 10 would also give 1, since -1 / 10 truncates to 0,
    /// so start line levels must not be passed.
    /// </summary>
    private int LineIndex(int level) =>
        (level - map.levelLineStart.LevelCountPerLine - 1) / map.levelLineScrollItem1.LevelCountPerLine + 1;

    /// <summary>
    /// Throws unless exactly one button on the current lines carries the level, so a level scrolled
    /// out of the map's lines cannot be asked for.
    /// </summary>
    private LevelButton Button(int level) => map.LevelLines.SelectMany(line => line.Node.GetAllInChildren<LevelButton>())
        .Single(button => button.LevelNumber == level);

    /// <param name="PartMirror">How a part that must not be seen mirrored is drawn in the end.</param>
    private sealed record Placed(
        string Kind, bool IsRandom, bool IsLeft, float Mirror, float? PartMirror, float? Spin, string Art);
}

namespace Plimmo.Game;

// What stands beside the path. The choice is seeded, so a line looks the same whenever it comes back into view.
public sealed partial class LevelMapScrollView
{
    private const int LinesPerColor = 5;
    private const int FixedDecoHolder = 2;

    /// <summary>At least three that can be created: a line's two differ from each other and from their neighbours.</summary>
    internal LevelMapObject[] decoMolds = [];
    internal LevelMapObject[] fixedDecoMolds = [];

    private readonly Random _rand = new(123);
    private readonly List<(int Left, int Right)> randomDecoIndices = [(-1, -1)];

    private void RefreshDeco(LevelLine line, int index)
    {
        var color = (index - 1) / LinesPerColor % 2;
        var useLine1 = index % 2 == 1;
        var (left, right) = RandomDecosOf(index);
        Place(decoMolds[left], isLeft: true, holder: useLine1 ? 1 : 0);
        Place(decoMolds[right], isLeft: false, holder: useLine1 ? 0 : 1);
        if (new Random(index).Next(fixedDecoMolds.Length + 1) is > 0 and var drawn)
            Place(fixedDecoMolds[drawn - 1], isLeft: !useLine1, FixedDecoHolder);

        void Place(LevelMapObject mold, bool isLeft, int holder)
        {
            var deco = PoolWrapper.GetItem<LevelMapObject>(mold.Name)!;
            deco.Draw(isLeft, color);
            line.SetDecos((deco.Node, isLeft, holder));
        }
    }

    private (int Left, int Right) RandomDecosOf(int index)
    {
        while (randomDecoIndices.Count <= index)
        {
            var below = randomDecoIndices[^1];
            var left = PickDecoOtherThan(below.Left);
            randomDecoIndices.Add((left, PickDecoOtherThan(left, below.Right)));
        }

        return randomDecoIndices[index];
    }

    private int PickDecoOtherThan(params int[] taken)
    {
        while (true)
        {
            var pick = _rand.Next(decoMolds.Length);
            if (!taken.Contains(pick) && decoMolds[pick].CanCreate(_rand))
                return pick;
        }
    }
}

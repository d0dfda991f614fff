namespace Plimmo.Game;

/// <summary>One stretch of the map's path, with the level buttons and decorations that it has taken from their pools.</summary>
public sealed class LevelLine : CustomUIBehaviour
{
    private const int Released = -1;

    internal Node[] levelButtonHolders = [];

    /// <summary>Two places for the random decoration, then one for the fixed.</summary>
    internal Node[] leftDecoHolders = [];
    internal Node[] rightDecoHolders = [];
    internal Particles? cloud;

    private readonly List<Node> decos = [];
    private readonly List<LevelButton> levelButtons = [];

    public int StartLevelNumber { get; private set; } = Released;

    public int EndLevelNumber { get; private set; } = Released;

    public int LevelCountPerLine => levelButtonHolders.Length;

    public bool ContainsLevel(int level) => StartLevelNumber <= level && level <= EndLevelNumber;

    public Vector2 GetLevelButtonPosition(int level) =>
        levelButtons.ElementAtOrDefault(level - StartLevelNumber)?.Node.Position ?? Vector2.Zero;

    /// <param name="onClear">Shows the map as it was just before the last win.</param>
    public void SetData(int startLevel, bool onClear)
    {
        StartLevelNumber = startLevel;
        EndLevelNumber = Math.Clamp(startLevel + LevelCountPerLine - 1, 0, LevelDataManager.Instance.MaxLevel);
        ReleaseLevelButtons();
        foreach (var (position, holder) in levelButtonHolders.Index())
        {
            holder.SetActive(ContainsLevel(startLevel + position));
            if (!holder.IsActive)
                continue;

            levelButtons.Add(PoolWrapper.GetItem<LevelButton>(nameof(LevelButton), holder)!.At(0, 0));
            RefreshItem(position, startLevel + position, onClear, showOpenParticle: false);
        }
    }

    public void RefreshItem(int position, int level, bool onClear, bool showOpenParticle)
    {
        if (levelButtons.ElementAtOrDefault(position) is not { } button)
            return;

        // After a win the next level stays locked, and the won one keeps its chest, until the map has shown why.
        var cleared = PlayerInfo.HighestClearedLevelNumber - (onClear ? 1 : 0);
        button.SetData(
            level,
            unlocked: level <= cleared + 1,
            isCurrent: level == PlayerInfo.LastUnlockedLevelNumber,
            LevelDataManager.Instance.GetDifficulty(level),
            existReward: level > cleared && StarProgressBar.IsRewardLevel(level));
        if (showOpenParticle)
            button.ShowOpenParticle();
    }

    public void SetDecos(params (Node Deco, bool IsLeft, int HolderIndex)[] placements)
    {
        foreach (var (deco, isLeft, holderIndex) in placements)
        {
            deco.SetParent((isLeft ? leftDecoHolders : rightDecoHolders)[holderIndex]);
            decos.Add(deco);
        }
    }

    public void ReleaseLevelButtons()
    {
        levelButtons.ForEach(button => PoolWrapper.Abandon(button.Node));
        levelButtons.Clear();
    }

    public void ReleaseDecos()
    {
        decos.ForEach(PoolWrapper.Abandon);
        decos.Clear();
    }

    public void OnRelease()
    {
        ReleaseLevelButtons();
        ReleaseDecos();
        StartLevelNumber = EndLevelNumber = Released;
    }

    protected override void OnEnable() => cloud?.At(cloud.Node.AnchoredPosition.X, Chance.Range(0, 700)).Play();
}

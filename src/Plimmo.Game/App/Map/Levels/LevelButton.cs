namespace Plimmo.Game;

/// <summary>The page that opens a level when one of its level buttons is tapped.</summary>
public interface ILevelButtonListener
{
    void OnClickLevelButton(int levelNumber);
}

/// <summary>One level on the map.</summary>
public sealed class LevelButton : Component
{
    internal Label levelNumberText = null!;
    internal ImageView buttonImage = null!;

    /// <summary>The halo of the level to play next.</summary>
    internal Node effect = null!;

    /// <summary>By <see cref="GetLevelButtonTypeIndex"/>, like <see cref="buttonSprites"/>.</summary>
    internal TextLook[] fontMaterials = [];
    internal Sprite?[] buttonSprites = [];

    /// <summary>The chest of an episode's last level.</summary>
    internal Node reward = null!;

    private ILevelButtonListener? levelButtonListener;

    public int LevelNumber { get; private set; }

    public static int GetLevelButtonTypeIndex(bool unlocked, int difficulty) => (unlocked ? 0 : 2) + (difficulty > 0 ? 1 : 0);

    public void SetData(int number, bool unlocked, bool isCurrent, int difficulty, bool existReward)
    {
        var type = GetLevelButtonTypeIndex(unlocked, difficulty);
        LevelNumber = number;
        levelNumberText.SetActive(unlocked);
        levelNumberText.Outlined(fontMaterials[type]).Text = $"{number}";
        effect.SetActive(unlocked && isCurrent);
        buttonImage.Sprite = buttonSprites[type];
        reward.SetActive(existReward);
        Node.Scaled(unlocked ? 1 : 0.9f);
    }

    public void ShowOpenParticle() => EffectHandler.CreateEffect("Prefab/LevelOpen", Node);

    internal void OnClick()
    {
        // A pooled button may outlive the page it was first tapped on.
        if (levelButtonListener is null or Component { IsDestroyed: true })
            levelButtonListener = Node.GetComponentInParentRecursive<ILevelButtonListener>();
        levelButtonListener?.OnClickLevelButton(LevelNumber);
    }
}

/*
 * Picks one of three looks for the badge of a level popup and explains the multiplier in a bubble
 * when tapped. Refresh decides whether the badge shows at all, then calls SetData, which fixes the
 * active look and the multiplier, and Show, which swings that look. The bubble's text reads the
 * multiplier that SetData stored, so SetData must have run before a tap.
 */
namespace Plimmo.Game;

/// <summary>The badge of the level popups that says how much a hard level or the bonus time multiplies the rewards.</summary>
public sealed class PopupBonusBadgeHolder : Component, IClickHandler
{
    private const string EventStyle = "<size=140%><material=\"Display-Bold SDF CollectEvent SB\">";

    /// <summary>A hard level in bonus time, a hard level alone, bonus time alone.</summary>
    internal PopupBonusBadgeDrawer[] variants = [];
    internal SpeechBubble speechBubble = null!;

    private int _bonusMultiply;
    private int _idx;

    /// <summary>Shows and swings the badge if there is a bonus, else hides it.</summary>
    public void Refresh(bool isHardLevel)
    {
        var isBonusTime = BonusRewardManager.Instance.IsBonusTime();
        SetActive(isHardLevel || isBonusTime);
        // SetData throws when there is neither a hard level nor bonus time, so this return keeps
        // that case from reaching it.
        if (!Node.IsActive)
            return;

        SetData(isHardLevel, isBonusTime);
        Show();
    }

    public void SetData(bool isHardLevel, bool isBonusRewardRunning)
    {
        speechBubble.SetActive(false);
        _idx = (isHardLevel, isBonusRewardRunning) switch
        {
            (true, true) => 0,
            (true, false) => 1,
            (false, true) => 2,
            _ => throw new ArgumentException("A badge needs a hard level or the bonus time."),
        };
        // Leaves only the chosen look active, which is how Show finds the one to swing.
        foreach (var (index, variant) in variants.Index())
            variant.SetActive(index == _idx);

        // The two multipliers compound: a current bonus of 2 and a hard level multiplier of 3
        // would read x6.
        _bonusMultiply = BonusRewardManager.Instance.GetCurrentBonus();
        if (isHardLevel)
            _bonusMultiply *= PlaySceneSnapshot.HardLevelBonusMultiplier;

        variants[_idx].SetData(_bonusMultiply);
        // Looks with a coin pill are taller, so the badge takes the size of the chosen one.
        Node.Size = variants[_idx].Node.Size;
    }

    public void Show()
    {
        foreach (var variant in variants.Where(variant => variant.Node.IsActive))
            variant.Show();
    }

    public void OnClick(PointerEvent pointer)
    {
        SoundWrapper.Play("common_button");
        speechBubble.Show(GetDesc());
    }

    public string GetDesc()
    {
        var events = "";
        // Each running event adds its icon with the same multiplier; if none runs, the text stays
        // empty and the bubble holds the sentence alone.
        if (CollectEventManager.Instance is var collect && collect.IsInProgress())
            events += Multiplied(collect.PlayingEventTable.eventType == CollectEventType.YELLOW ? 10 : 9) + "  ";
        if (LocalTimerManager.IsRunning(TimerKeys.SeasonPass))
            events += Multiplied(15) + "  ";
        if (LocalTimerManager.IsRunning(TimerKeys.StarRushEnd))
            events += Multiplied(16);

        var sentence = $"Level rewards and points for\nevents will be multiplied by {_bonusMultiply}!";
        return events.Length > 0 ? $"{sentence}\n{events}" : sentence;
    }

    private string Multiplied(int sprite) => $"{EventStyle}<sprite={sprite}>x{_bonusMultiply}";
}

/*
 * Plays one racer's climb in its lane. The popup calls HideAll and then SetData, which places the
 * kite at the score last seen and, if the score has grown, lets Run move it; on the way to the
 * goal, CheckGoal watches its height to fade it and take off the tape. A paid place ends with
 * OpenBox. The rank and the two flags are set anew by SetData, and a tap on the medal uses the
 * same rank.
 */
using KorvoPlatform.Leddra;

namespace Plimmo.Game;

/// <summary>One lane of the track. Its markers say where a kite starts, stands one level short, crosses and ends.</summary>
public sealed class LeddraRaceProgressPopupRaceLine : Component
{
    private const int RanksWithBox = 3;

    internal Node startPosition = null!;
    internal Node beforeFinishPosition = null!;
    internal Node goalLinePosition = null!;
    internal Node afterFinishPosition = null!;
    internal ImageView medal = null!;
    internal LeddraRaceProgressPopupRewardItem goalRewardItem = null!;
    internal LeddraRaceProgressPopupRacer racer = null!;
    internal Animator animator = null!;

    private int rank;
    private bool isFading;
    private bool hasCrossed;

    private static int Goal => LeddraRaceHelper.MaxScore;

    public void HideAll()
    {
        medal.SetActive(false);
        goalRewardItem.SetActive(false);
        racer.SetActive(false);
    }

    /// <summary>Ends at once unless the kite crosses the goal line; then it ends when its box has opened.</summary>
    public async Task SetData(int startScore, LeddraRaceItemData row, RankingDocument? rankingDocument)
    {
        (rank, isFading, hasCrossed) = (row.Rank, false, false);
        // Scores past the goal count as the goal, so a kite already home has nothing left to
        // climb.
        var score = Math.Min(row.Score, Goal);
        // Any paid place wears its medal; a kite that was already home shows its box only on the podium.
        var hasPrize = (rankingDocument?.rewardInfo).OfRank(rank) is { Count: > 0 };
        medal.SetActive(hasPrize);
        if (hasPrize)
            medal.Sprite = SpriteCacheWrapper.Get($"list_medal_{rank:D2}");

        racer.SetActive(startScore < Goal);
        racer.SetScore(startScore);
        racer.Node.LocalPosition = GetRacerNextLocalPosition(startScore, Goal);
        animator.Play("sway", Chance.Range(0, 0.8f));
        // Already home at the last look: the kite stays hidden, the tape is taken off and a podium
        // box stands there without a run.
        if (startScore >= Goal)
        {
            animator.Trigger("off");
            if (rank <= RanksWithBox)
                _ = goalRewardItem.Appear(rank, immediate: true);
        }
        if (startScore >= score)
            return;

        var seconds = Run(startScore, score);
        if (score < Goal)
            return;

        await Wait.Seconds(seconds, DisableToken);
        if (hasPrize)
            await OpenBox(row.IsMe);
    }

    /// <summary>
    /// Scores below the goal spread evenly between the first two markers. With a goal of 10 and
    /// markers at -270 and 100, score 3 is 3/9 of the way, about -147, and 9 gives 100; 10 jumps to
    /// the end marker. The lower bound of 1 avoids a division by zero when the goal is 1.
    /// </summary>
    public Vector2 GetRacerNextLocalPosition(int score, int maxScore) => racer.Node.LocalPosition with
    {
        Y = score >= maxScore
            ? afterFinishPosition.LocalPosition.Y
            : float.Lerp(startPosition.LocalPosition.Y, beforeFinishPosition.LocalPosition.Y, score / MathF.Max(1, maxScore - 1)),
    };

    internal void OnClickMedal()
    {
        // A box on show answers for the medal, so the bubble points at the box.
        if (goalRewardItem.Node.IsActive)
            goalRewardItem.OnClickBtn();
        else
            Node.GetInParents<LeddraRaceProgressPopup>()?.OnClickShowReward(rank, medal.Node.Position - new Vector2(0, 0.25f));
    }

    /// <summary>Starts the climb and gives its length. The better the rank, the sooner the kite is there.</summary>
    private float Run(int from, int to)
    {
        // Rank 1 takes 2.25 seconds, rank 2 takes 2.5, rank 3 takes 2.75, and from rank 4 on it is
        // 3.
        var seconds = 3 - Math.Clamp((4 - rank) * 0.25f, 0, 0.75f);
        Tweens.Float(from, to, seconds, shown => racer.SetScore((int)MathF.Round(shown)), this)
            .WithEase(from < Goal - 2 ? Ease.InOutCubic : Ease.OutCubic);
        Tweens.After(0.3f, () => SoundWrapper.PlaySFX("leddra_race/racer_move"), this).InRealTime();
        var move = racer.MoveLocalTo(GetRacerNextLocalPosition(to, Goal), seconds).WithDelay(0.2f).WithEase(Ease.InOutCubic);
        if (to >= Goal)
            move.OnUpdate(CheckGoal);
        return seconds;
    }

    private void CheckGoal()
    {
        var height = racer.Node.Position.Y;
        // This runs repeatedly during the move, so the flags let each step happen once. The fade
        // starts first, just above the marker one level short of the goal.
        if (!isFading && height > beforeFinishPosition.Position.Y + 0.1f)
        {
            isFading = true;
            racer.FadeOut();
        }
        if (!hasCrossed && height >= goalLinePosition.Position.Y)
        {
            hasCrossed = true;
            animator.Trigger("off");
        }
    }

    private async Task OpenBox(bool isMine)
    {
        var opening = goalRewardItem.Appear(rank, immediate: false);
        if (isMine)
            EffectHandler.CreateEffect("RaceGoalEffect", goalRewardItem.Node);
        SoundWrapper.PlaySFX(isMine ? "leddra_race/racer_arrive_me" : "leddra_race/racer_arrive_other");
        await opening;
    }
}

using KorvoModule.CommonLog;

namespace Plimmo.Game;

// The wheel's turn: it speeds up, runs one full turn and slows onto the drawn segment, ticking the pin at each one.
public sealed partial class LuckySpinPopupHandler
{
    public void Spin(int testIndex)
    {
        _isSpin = true;
        wheel.KillTweens();
        btn.SetActive(false);
        chanceCountRoot.SetActive(false);
        btnClose.SetActive(false);

        // Won minutes of unlimited lives wait in the wallet until they have been shown.
        HeartManager.Instance.LockExchangeInfiniteHeartItem();

        // The spin is counted and its segment granted in one write, so that a kill leaves both or neither.
        using (Prefs.HoldSaves())
        {
            (_currentRewardIndex, _currentReward) =
                Manager.GetRandomElementAndUpdateData(_status == FreeSpin, _currentRewardIndex, testIndex);
            RewardManager.GiveRewards(TillmerStatus.EARN, "daily_spin", "daily_spin", _currentReward);
        }

        Manager.OnStateChanged();
        LogEvent("spin");
        StartRound().Forget();
    }

    /// <summary>The angle that brings a segment's middle under the pin.</summary>
    public static float SegmentAngle(int index) => SegmentDegrees / 2 + SegmentDegrees * index;

    /// <summary>One full turn and then forward to the target, from an angle in [0, 360).</summary>
    public static float TotalRotation(float current, float target) => 360 + Maths.Repeat(target - current, 360);

    /// <summary>How far through its turn the wheel is, from 0 to 1, at a fraction of the spin's time.</summary>
    public static float Progress(float t, float speedUpFraction, float friction)
    {
        var s = speedUpFraction;
        var p = MathF.Pow(1 - (Math.Clamp(t, 0, 1) - s) / (1 - s), friction);
        return s + (1 - s) * (1 - p);
    }

    private async Task StartRound()
    {
        using (Scene.Hold())
        {
            SoundWrapper.PlaySFX("luckyspin/reward_spin");
            await CoPlay(SegmentAngle(_currentRewardIndex));
        }

        if (enloop && _currentReward is not null)
            SetRewardUI(_currentReward);
    }

    private async Task CoPlay(float elementAngle)
    {
        var current = Maths.Repeat(wheel.Rotation, 360);
        wheel.Rotation = current;
        round = (current, TotalRotation(current, elementAngle), Clock.Time);
        var lastSegment = (int)MathF.Floor(current / SegmentDegrees);
        while (enloop)
        {
            var ended = UpdateRotation(_SpeedUpTime);
            var segment = (int)MathF.Floor(Maths.Repeat(wheel.Rotation, 360) / SegmentDegrees);
            if (segment != lastSegment)
            {
                lastSegment = segment;
                TickPin();
            }

            if (ended)
                break;
            await Wait.NextFrame(DestroyToken);
        }
    }

    private bool UpdateRotation(float speedUpTime)
    {
        var t = (Clock.Time - round.StartTime) / _TotalTime;
        var progress = Progress(t, speedUpTime / _TotalTime, _Friction);
        var end = round.Start + round.Total;
        var angle = round.Start + round.Total * progress;
        var ended = end - angle <= 0.2f || t >= 1;
        wheel.Rotation = ended ? end : angle;
        return ended;
    }

    private void TickPin()
    {
        pinTick?.Kill();
        pinTick = Tweens.Sequence(pinTf)
            .Append(pinTf.RotateTo(-20, 0.1f).WithEase(Ease.Linear))
            .Append(pinTf.RotateTo(0, 0.1f).WithEase(Ease.Linear));
    }
}

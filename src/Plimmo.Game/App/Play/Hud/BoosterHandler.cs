/*
 * Keeps two counts for one gauge. Charge raises CurrentCount when a trail sets off, and
 * ApplyCharge raises _pendingCount when it lands; PendingCharges holds the units in between, by
 * charge id. Rules ask CurrentCount, while the ring, the shine and the collect event follow
 * _pendingCount. Init must come before the first charge of a level, and Reset empties the gauge
 * after use.
 */
namespace Plimmo.Game;

/// <summary>
/// The star-bomb gauge. A charge counts as soon as it sets off, and shows on the ring when its trail arrives.
/// </summary>
public sealed class BoosterHandler : Component
{
    public const int UnlockLevel = 7;

    internal ImageView progress = null!;

    /// <summary>The star.</summary>
    internal Node root = null!;
    internal Animator animator = null!;
    internal Animator chargeAnimator = null!;

    /// <summary>Where the star bomb that the gauge makes first appears.</summary>
    internal Node entitySpawnPosition = null!;

    /// <summary>Where the collect event's item rises from when the gauge fills.</summary>
    internal Node collectEventStartPosition = null!;
    internal ImageView finger = null!;
    internal CustomButton btn = null!;

    private const string SmallShineIdle = "1charge";
    private const string ShineIdle = "50charge";
    private const string Idle = "idle";
    private const string Full = "full";
    private const string ChargeOn = "on";
    private const float CollectFlyUpScale = 0.6f;

    private readonly Dictionary<int, int> PendingCharges = [];
    /// <summary>
    /// Units that have landed and show on the ring, not the ones still on their way.
    /// </summary>
    private int _pendingCount;
    /// <summary>
    /// Keeps the half-full shine from being triggered again by each later charge.
    /// </summary>
    private bool isShining;
    private bool _isVisuallyFullInvoked;

    public string BoosterId { get; private set; } = "";

    public int FullCount { get; set; }

    public int CurrentCount { get; private set; }

    public bool IsFullInvoked { get; private set; }

    /// <summary>
    /// Also true while FullCount is 0, so the full count has to be set before charges are accepted.
    /// </summary>
    public bool IsFull => CurrentCount >= FullCount;

    public void Init(string boosterId)
    {
        BoosterId = boosterId;
        ToggleStar(isOn: true);
        PendingCharges.Clear();
        finger.SetActive(false);
        Reset();
    }

    public void Reset()
    {
        CurrentCount = _pendingCount = 0;
        isShining = IsFullInvoked = _isVisuallyFullInvoked = false;
        progress.Fill = 0;
        Fade();
    }

    public void Charge(int units, int chargeId)
    {
        // The count is capped but the booked units are not: at 58 of 60, a pop of 5 gives 60 and
        // still books 5. ApplyCharge clamps the ring instead.
        CurrentCount = Math.Min(CurrentCount + units, FullCount);
        PendingCharges[chargeId] = units;
        IsFullInvoked |= IsFull;
    }

    public void ApplyCharge(int chargeId)
    {
        // An id that was applied before, or dropped by Init, does nothing, so a charge can't show
        // twice.
        if (!PendingCharges.Remove(chargeId, out var units))
            return;

        if (_pendingCount == 0)
            animator.Trigger(SmallShineIdle);
        _pendingCount += units;
        // With a FullCount of 60, the landing that reaches 30 units gives 0.5 and starts the
        // stronger shine.
        progress.Fill = Maths.Clamp01((float)_pendingCount / FullCount);
        if (progress.Fill >= 0.5f && !isShining)
        {
            isShining = true;
            animator.Trigger(ShineIdle);
        }

        SoundWrapper.PlayEffect("booster_charge");
        chargeAnimator.Trigger(ChargeOn);
        // Lets the collect event through once per fill, at the first landing that brings the ring
        // to full.
        if (_isVisuallyFullInvoked || _pendingCount < FullCount)
            return;

        _isVisuallyFullInvoked = true;

        // In the world and not under the HUD, whose pixels would shrink it a hundredfold: it rises from the star.
        if (CollectEventManager.Instance.OnEquipPlayBooster())
            CollectEventItemGet.Create("bbl_Special_on", 1, collectEventStartPosition.Position, CollectFlyUpScale, parent: null);
    }

    public void ToggleStar(bool isOn)
    {
        root.SetActive(isOn);
        if (isOn)
            Pop(from: 0);
    }

    public void HideStar() => root.SetActive(false);

    public void Fade() => animator.Trigger(Idle);

    public void ShowCreateEffect()
    {
        animator.Trigger(Full);
        animator.Trigger(Idle);
        SoundWrapper.PlayEffect("booster_full");
    }

    public void ShowAppearFingerOnRecommend()
    {
        // Stops a hint that is still playing, since two sequences would pull at the same scale and
        // alpha.
        Tweens.Kill(finger);
        finger.SetActive(true);
        Tweens.Sequence(finger)
            .Append(finger.ScaleTo(1, 0.5f).From(1.5f))
            .Join(finger.FadeTo(1, 0.5f).From(0))
            .Append(finger.FadeTo(0, 0.5f))
            .OnComplete(() => finger.SetActive(false));
    }

    public Vector2 GetEntityPosition() => entitySpawnPosition.Position;

    public TweenHandle ShowArriveEffectOnRecommend() => Pop(from: 1);

    /// <summary>
    /// From 0 the star grows into view; from 1 it only gives a nudge. Both take 0.25 seconds.
    /// </summary>
    private TweenSequence Pop(float from)
    {
        Tweens.Kill(root);
        return Tweens.Sequence(root).Append(root.ScaleTo(1.1f, 0.15f).From(from)).Append(root.ScaleTo(1, 0.1f));
    }
}

/*
 * Holds the board's animation settings as plain fields with defaults, in one shared asset
 * instance. Field initialisers run when the instance is built, and OnInitialize then copies the
 * three drop speeds into static fields of EntityView. Those three therefore exist twice, while the
 * other settings have no copy made here. Ranges are kept as MinMaxParameter pairs, and bounce
 * curves as BounceInfo pairs.
 */
using KorvoModule.Utility;

namespace Custom;

/// <summary>The tuning of the board's animations. The resource of this name overrides any of the defaults.</summary>
public sealed class GameParametersManager : SingletonAssetBase<GameParametersManager>
{
    /// <summary>
    /// Null unless something assigns it, since it has no default; readers must allow for that.
    /// </summary>
    public BounceInfo[]? bounces;
    public int minMatchViewEventCount = 3;
    public float endDropSpeed = 1000;
    public float startDropSpeed;
    public float dropAcceleration = 2000;
    public int matchDelay = 300;
    public float swapSpeed = 0.15f;
    /// <summary>
    /// Read from the score table once, as the instance is constructed, and cast to int; a later
    /// change to the table does not reach this field.
    /// </summary>
    public int bonusScore = (int)ScoreVariableManager.GetValue(ScoreVariableKey.BonusScore);
    public bool useHeartSystem;

    public MinMaxParameter beamChargeInterval = new(0.05f, 0.1f);
    public MinMaxParameter beamStartRandomDelay = new(0, 0.15f);
    public MinMaxParameter beamExpandRandomDuration = new(0.4f, 0.6f);
    public MinMaxParameter beamDisappearRamdomDelay = new(0, 0.3f);
    public float beamFadeDuration = 0.1f;
    public float afterBeamDelay = 0.4f;

    public float puzzleModeDelay = 0.4f;
    public float puzzleMoveSecond = 0.4f;
    public Ease puzzleMoveEasing = Ease.InQuad;
    public Ease puzzleScaleEasing = Ease.Linear;

    public float flyAwaySpeed = 750;
    public float flyAwayAngleSpeed = 360;
    public float flyAwayLastMaxSpeed = 1500;
    public float flyAwayLastAcceleration = 1500;
    public float flyAwayDelay = 0.2f;
    public float waitTrailSecond = 0.5f;
    public float flyAwayDepartureDelay = 0.35f;

    public MinMaxParameter missionScaleRandomDuration = new(0.15f, 0.25f);
    public MinMaxParameter missionMoveRandomDuration = new(0.8f, 1);
    public Ease missionMoveEase = Ease.InOutQuad;

    public float lawnMowerMoveDurationPerTile = 0.15f;
    public float waitCapturePieceAnimation = 0.3f;
    public float treasurePieceMoveDelaySecond = 0.1096173f;

    public float shockWaveStrength = 0.25f;
    public float shockWaveDuration = 0.3f;
    public float shockWaveTransmissionTiming = 0.4f;
    public float shockWaveComebackTiming = 0.4f;

    public float hintAnimDuration = 1.6f;
    public float hintMoveDistance = 0.15f;
    public float hintMoveBounceDuration = 0.3f;
    public float hintMoveBounceDistance = 0.3f;
    public float hintShineMax = 0.12f;
    public float hintScaleMax = 1.05f;
    public float hintRotationMax = 7;

    public override string GetPathUnderResourcesFolder() => "GameParametersManager";

    /// <summary>
    /// Publishes the drop speeds to EntityView's statics. Changing these three fields afterwards
    /// has no effect on EntityView until this runs again.
    /// </summary>
    protected override void OnInitialize()
    {
        EntityView.endDropSpeed = endDropSpeed;
        EntityView.startDropSpeed = startDropSpeed;
        EntityView.dropAcceleration = dropAcceleration;
    }
}

/// <summary>
/// A fixed pair of bounds. It draws no value itself, so whoever reads it picks one between min and
/// max, for instance 0.4 to 0.6 for beamExpandRandomDuration.
/// </summary>
public readonly record struct MinMaxParameter(float min, float max);

public sealed record BounceInfo(Curve modifier, Curve second);

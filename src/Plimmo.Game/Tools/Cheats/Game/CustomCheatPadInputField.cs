/*
 * Ties a text input to one static number through a table of read and write delegates, picked by
 * the node's name. OnWake finds the input, takes the name as key, fills in the current value and
 * then listens for the end of an edit. OnEditEnded looks the entry up again and hands the typed
 * text to its TuningSetting, which parses and writes it. The bounce entry alone needs a further
 * step, since its walls must be switched off and on before a new value counts.
 */
namespace Plimmo.Game;

/// <summary>
/// A field of the "Cheat" tab that shows and retunes one number of the board's feel. The name of its node says which, from
/// <see cref="Settings"/>; the static settings last until the game ends, those of <see cref="DeveloperInfo"/> are kept.
/// </summary>
public sealed class CustomCheatPadInputField : Component
{
    /// <summary>
    /// These two names serve both as table keys and in the comparisons on key, so an entry and its
    /// special handling cannot drift apart.
    /// </summary>
    private const string BeginnerLevelKey = "beginnerLevel";
    private const string BounceKey = "bounce";

    // Where the play page keeps the board's side walls.
    private const string WallsPath = "GameView/wall";

    /// <summary>
    /// Stays empty when OnWake finds no input; otherwise it is the node's name, matched with case.
    /// </summary>
    internal string key = "";
    internal TextInput? inputField;

    // The "bounce" field's: the material of the board's side walls, and the walls of the play page it was made on, if any.
    internal PhysicsMaterial? bounceMaterial;
    internal List<Node> walls = [];

    /// <summary>
    /// The lambdas reach the static member at each call, so a read gives the live value. The format
    /// shapes only what is shown: under "F1" a value of 1.27 appears as 1.3, while a typed 1.27 is
    /// written unrounded. A repeated key would silently replace the earlier entry.
    /// </summary>
    internal static IReadOnlyDictionary<string, TuningSetting> Settings { get; } = new Dictionary<string, TuningSetting>
    {
        ["match"] = TuningSetting.Whole(() => EntityView.matchDelay, value => EntityView.matchDelay = value),
        ["shootDuration"] = new(
            () => CustomEntityView.ShootingDuration, value => CustomEntityView.ShootingDuration = value, "F1"),
        ["shootSpeed"] = new(() => BoardAreaInputHandler.Speed, value => BoardAreaInputHandler.Speed = value, "F1"),
        ["shootStart"] = new(() => BoardAreaInputHandler.StartValue, value => BoardAreaInputHandler.StartValue = value, "F2"),
        ["minSpeed"] = new(() => BoardAreaInputHandler.MinSpeed, value => BoardAreaInputHandler.MinSpeed = value, "F2"),
        ["praise"] = TuningSetting.Whole(() => PlaySceneHandler.matchForPraise, value => PlaySceneHandler.matchForPraise = value),
        ["gravity"] = new(() => CustomPlayGameView.gravity, value => CustomPlayGameView.gravity = value, "F1"),
        ["mass"] = new(() => CustomPlayGameView.mass, value => CustomPlayGameView.mass = value, "F1"),
        ["powerX"] = new(() => CustomPlayGameView.powerX, value => CustomPlayGameView.powerX = value, "F1"),
        ["powerY"] = new(() => CustomPlayGameView.powerY, value => CustomPlayGameView.powerY = value, "F1"),
        ["powerYMax"] = new(() => CustomPlayGameView.powerYMax, value => CustomPlayGameView.powerYMax = value, "F1"),
        [BounceKey] = new(
            () => CustomPlayGameView.Bounce.Bounciness, value => CustomPlayGameView.Bounce.Bounciness = value, "F1"),
        ["balloonSpeed"] = new(
            () => MatchableOnDropMovePieceView.FlySpeed, value => MatchableOnDropMovePieceView.FlySpeed = value, "F1"),
        ["windmillStartSpeed"] = new(
            () => MatchableOnDropMoveBombPieceView.FlyAwayStartSpeed,
            value => MatchableOnDropMoveBombPieceView.FlyAwayStartSpeed = value, "F1"),
        ["windmillAcceleration"] = new(
            () => MatchableOnDropMoveBombPieceView.FlyAwayAcceleration,
            value => MatchableOnDropMoveBombPieceView.FlyAwayAcceleration = value, "F1"),
        ["shooterArrangeDuration"] = new(
            () => DeveloperInfo.ShooterArrangeDuration, value => DeveloperInfo.ShooterArrangeDuration = value, "F2"),
        ["boosterForceFullThreshold"] = new(
            () => DeveloperInfo.BoosterForceFullThreshold, value => DeveloperInfo.BoosterForceFullThreshold = value, "F3"),
        ["guidedAbilityDuration"] = new(
            () => DeveloperInfo.GuidedAbilityDuration, value => DeveloperInfo.GuidedAbilityDuration = value, "F2"),
        ["remoteColorBombAbilityDuration"] = new(
            () => DeveloperInfo.RemoteColorBombAbilityDuration, value => DeveloperInfo.RemoteColorBombAbilityDuration = value,
            "F2"),
        ["rocketDuration"] = new(() => DeveloperInfo.RocketDuration, value => DeveloperInfo.RocketDuration = value, "F2"),
        ["timeScale"] = new(() => Clock.TimeScale, value => Clock.TimeScale = value, "F2"),
        ["guidedAbilityStartDelay"] = new(
            () => DeveloperInfo.GuidedAbilityStartDelay, value => DeveloperInfo.GuidedAbilityStartDelay = value, "F2"),
        ["remoteColorBombStartDelay"] = new(
            () => DeveloperInfo.RemoteColorBombStartDelay, value => DeveloperInfo.RemoteColorBombStartDelay = value, "F2"),
        [BeginnerLevelKey] = TuningSetting.Whole(() => DeveloperInfo.BeginnerLevel, value => DeveloperInfo.BeginnerLevel = value),
        ["shooterCollisionRate"] = new(
            () => DeveloperInfo.ShooterCollisionRate, value => DeveloperInfo.ShooterCollisionRate = value, "F2"),
        ["shooterColorExcludeProb"] = new(
            () => DeveloperInfo.ShooterColorExcludeProb, value => DeveloperInfo.ShooterColorExcludeProb = value, "F2"),
    };

    protected override void OnWake()
    {
        inputField = Node.GetInChildren<TextInput>(includeInactive: true);
        // Without an input nothing is subscribed, so the component stays idle.
        if (inputField is null)
            return;

        key = Node.Name;
        if (key == BounceKey)
        {
            bounceMaterial = CustomPlayGameView.Bounce;
            // The list is a copy taken once, on waking. With no play page, or no node at the path,
            // it is empty and RefreshWalls has nothing to do.
            walls = PlaySceneHandler.Current?.Node.Find(WallsPath)?.Children.ToList() ?? [];
        }

        // The value goes in before the handler is attached, so filling the field cannot reach
        // OnEditEnded. A name missing from the table leaves the text as it was laid out.
        if (Settings.TryGetValue(key, out var setting))
            inputField.SetQuietly(setting.Shown);
        inputField.EditEnded += OnEditEnded;
    }

    private void OnEditEnded(string text)
    {
        if (!Settings.TryGetValue(key, out var setting))
            return;

        // A beginner level that is not a number switches the beginners' help off.
        if (key == BeginnerLevelKey && !int.TryParse(text, out _))
            text = "0";
        // Parsing follows the invariant culture: for "gravity", "2.75" is written and "2,75" is
        // ignored. For the whole number "match", "3" is written and "3.5" is ignored.
        setting.WriteText(text);
        if (key == BounceKey)
            RefreshWalls();
    }

    // A wall takes up its material's bounciness only as it comes on.
    private void RefreshWalls()
    {
        // Walls may have been destroyed since the list was taken, hence the check on each one.
        foreach (var wall in walls.Where(wall => wall.IsAlive()))
        {
            // The order matters: ending on true leaves the wall in play, with its material read
            // anew.
            wall.SetActive(false);
            wall.SetActive(true);
        }
    }
}

/*
 * Gathers the measurements, templates, states and tile factories that a particular game supplies,
 * so that code using the board can ask for them without naming the implementing class. Play and
 * edit boards have separate factory overloads, chosen by the controller's type, and each returns
 * its own tile type. DestroyTile takes the base type and so accepts both.
 */
namespace KorvoModule.Spherion;

/// <summary>
/// Everything that makes the generic board this game. Its states hold per-level data: one serves one controller.
/// </summary>
public interface IGameInitializer
{
    /// <summary>The board's width in world units.</summary>
    float BoardUnitWidth { get; }

    float BoardUnitHeight { get; }
    int BubbleCountPerWorldWidth { get; }
    Vector2 ReferenceScreenTopRight { get; }
    Vector2 ReferenceShooterScreenPosition { get; }
    float DropLineScreenPositionY { get; }
    float CameraFollowStartScreenPosition { get; }

    /// <summary>
    /// The one member with a setter, so the calculator can be replaced after the initializer has
    /// been built.
    /// </summary>
    IShooterCalculator ShooterCalculator { get; set; }
    (float Min, float Max) AngleMinMaxInRadian { get; }
    float ShooterCollisionRate { get; }
    int MaxShooterEntityCount { get; }

    /// <summary>
    /// The key is a pair, so one EntityIndex can have a separate template for each display type.
    /// </summary>
    IReadOnlyDictionary<(EntityIndex Index, int DisplayType), Entity> EntityTemplates { get; }
    IReadOnlyList<(string Name, Entity Entity)> MysteryEntities { get; }
    IReadOnlyDictionary<BoosterIndex, Entity> BoosterEntities { get; }
    IReadOnlyList<(string Name, IReadOnlyList<Entity> Entities)> ConveyorBossSpawnEntities { get; }
    /// <summary>
    /// Typed as a mutable List, unlike the read-only members above, so a caller that sorts or adds
    /// to it may alter what others read.
    /// </summary>
    List<CreatorDetail> CreatorEntities { get; }
    List<CreatorDetail> SpreaderEntities { get; }
    List<string> ColorNames { get; }
    int MultiColorCount { get; }

    /// <summary>
    /// Holds at most one template for each mission kind, whereas the named list below can carry
    /// several missions of the same kind.
    /// </summary>
    IReadOnlyDictionary<MissionIndex, Mission> MissionTemplates { get; }
    List<(string Name, Mission Mission)> Missions { get; }
    int MissionCount { get; }
    IReadOnlyList<GlobalSetting> GlobalSettings { get; }

    /// <summary>The number of star thresholds.</summary>
    int ScoreCount { get; }

    IReadOnlyDictionary<GameStateIndex, GameState> States { get; }
    bool CanFlyAwayHangToReservedTile { get; }

    /// <summary>Seconds between two waves of a cascade.</summary>
    float CascadingTimer { get; }

    int MinimumViewMatchEventCount { get; }

    List<Entity> ForPlacementEntities { get; }
    int FirstSelectedEntityForPlacement { get; }
    List<ILevelVerify> Verifiers { get; }
    List<ILevelModify> Modifiers { get; }
    int RulerDisplayUnit { get; }

    PlayTile CreateTile(IPlayGameController controller, int boardWidth, int index);

    /// <summary>
    /// No width or index is passed here, so an implementation has to take both from the given tile.
    /// </summary>
    PlayTile CreateTile(IPlayGameController controller, PlayTile tile);

    EditTile CreateTile(IEditGameController controller, int boardWidth, int index);

    EditTile CreateTile(IEditGameController controller, EditTile tile);

    void DestroyTile(Tile tile);
}

/// <summary>A named entity template for creators and spreaders.</summary>
public sealed record CreatorDetail(string name, Entity entity, int priority, string spriteName);

/*
 * Registers a formatter for each record type that levels are built from, so that
 * RecordFormatterSerializer can later look one up by the record's type. RegisterDataClasses is
 * reached in two ways: through the start-up hook, and from the static constructor of
 * RecordFormatterSerializer, which covers programs that run no hooks. The registrations must be in
 * place before the first lookup. A new parameter needs its record listed here and its converter
 * listed in the serializer's table.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>Tells the record layer about every record of a level file.</summary>
public static class RecordFormatterInitializer
{
    /// <summary>
    /// This can run twice in one process, once by the hook and once by the serializer's static
    /// constructor, and each run makes new formatter objects. Whatever is added here must therefore
    /// bear being repeated.
    /// </summary>
    [StartupHook(StartupStage.AfterSceneLoad)]
    public static void RegisterDataClasses()
    {
        // LevelData is the root: the serialization manager reads and writes exactly one per level,
        // so it gets no list formatter.
        Register<LevelData, LevelData.RecordFormattableFormatter>();
        // This record and the four after it are registered both alone and as a List. EntityData,
        // for one, is also used singly, as the item of EntityParameterData.
        RegisterWithList<EntityData, EntityData.RecordFormattableFormatter>();
        RegisterWithList<GlobalSettingData, GlobalSettingData.RecordFormattableFormatter>();
        RegisterWithList<MissionData, MissionData.RecordFormattableFormatter>();
        RegisterWithList<TileData, TileData.RecordFormattableFormatter>();
        // MysteryParameterData holds a List of these, so the list formatter is needed as well as
        // the one for a single entry.
        RegisterWithList<MysteryProbabilityData, MysteryProbabilityData.RecordFormattableFormatter>();

        // From here on the records each stand for the settings of one parameter and are registered
        // only singly.
        Register<ActiveAndMoveParameterData, ActiveAndMoveParameterData.RecordFormattableFormatter>();
        Register<ActiveParameterData, ActiveParameterData.RecordFormattableFormatter>();
        Register<BoosterParameterData, BoosterParameterData.RecordFormattableFormatter>();
        Register<ColorAndGoalParameterData, ColorAndGoalParameterData.RecordFormattableFormatter>();
        Register<ColorAndGroupParameterData, ColorAndGroupParameterData.RecordFormattableFormatter>();
        Register<ColorAndLineDirectionParameterData, ColorAndLineDirectionParameterData.RecordFormattableFormatter>();
        Register<ColorGlobalSettingParameterData, ColorGlobalSettingParameterData.RecordFormattableFormatter>();
        Register<ColorIndicesParameterData, ColorIndicesParameterData.RecordFormattableFormatter>();
        Register<ColorListParameterData, ColorListParameterData.RecordFormattableFormatter>();
        Register<ColorParameterData, ColorParameterData.RecordFormattableFormatter>();
        Register<CommonIntParameterData, CommonIntParameterData.RecordFormattableFormatter>();
        Register<ConveyorBossGlobalSettingParameterData, ConveyorBossGlobalSettingParameterData.RecordFormattableFormatter>();
        Register<ConveyorParameterData, ConveyorParameterData.RecordFormattableFormatter>();
        Register<CoordinateParameterData, CoordinateParameterData.RecordFormattableFormatter>();
        Register<CountAndDurabilityParameterData, CountAndDurabilityParameterData.RecordFormattableFormatter>();
        Register<DifficultyParameterData, DifficultyParameterData.RecordFormattableFormatter>();
        Register<DirectionParameterData, DirectionParameterData.RecordFormattableFormatter>();
        Register<DurabilityAndActiveParameterData, DurabilityAndActiveParameterData.RecordFormattableFormatter>();
        Register<DurabilityAndColorParameterData, DurabilityAndColorParameterData.RecordFormattableFormatter>();
        Register<DurabilityAndGroupParameterData, DurabilityAndGroupParameterData.RecordFormattableFormatter>();
        Register<DurabilityAndHexagonParameterData, DurabilityAndHexagonParameterData.RecordFormattableFormatter>();
        Register<DurabilityAndMoveParameterData, DurabilityAndMoveParameterData.RecordFormattableFormatter>();
        Register<DurabilityParameterData, DurabilityParameterData.RecordFormattableFormatter>();
        // Its item is an EntityData, whose own formatter is registered above.
        Register<EntityParameterData, EntityParameterData.RecordFormattableFormatter>();
        Register<GoalParameterData, GoalParameterData.RecordFormattableFormatter>();
        Register<GroupAndOrderParameterData, GroupAndOrderParameterData.RecordFormattableFormatter>();
        Register<GroupParameterData, GroupParameterData.RecordFormattableFormatter>();
        Register<GuidedHitterGlobalSettingParameterData, GuidedHitterGlobalSettingParameterData.RecordFormattableFormatter>();
        Register<HexagonAndColorListParameterData, HexagonAndColorListParameterData.RecordFormattableFormatter>();
        Register<HexagonParameterData, HexagonParameterData.RecordFormattableFormatter>();
        Register<LineDirectionParameterData, LineDirectionParameterData.RecordFormattableFormatter>();
        Register<MysteryParameterData, MysteryParameterData.RecordFormattableFormatter>();
        Register<OrderParameterData, OrderParameterData.RecordFormattableFormatter>();
        Register<PathParameterData, PathParameterData.RecordFormattableFormatter>();
        Register<ScoreParameterData, ScoreParameterData.RecordFormattableFormatter>();
        Register<TimeBombGlobalSettingParameterData, TimeBombGlobalSettingParameterData.RecordFormattableFormatter>();
        Register<TimeBombParameterData, TimeBombParameterData.RecordFormattableFormatter>();
        Register<ZeroParameterData, ZeroParameterData.RecordFormattableFormatter>();
    }

    /// <summary>
    /// The constraint ties F to T, so a formatter paired with the wrong record does not compile.
    /// The new() constraint lets the method create the formatter itself.
    /// </summary>
    public static void Register<T, F>() where F : RecordFormatterBase<T>, new() => FormatterRegistry.Register(new F());

    /// <summary>
    /// Registers two formatters for one T. For TileData these are one for TileData and one for List
    /// of TileData.
    /// </summary>
    private static void RegisterWithList<T, F>() where F : RecordFormatterBase<T>, new()
    {
        Register<T, F>();
        FormatterRegistry.Register(new ListFormatter<T>());
    }
}

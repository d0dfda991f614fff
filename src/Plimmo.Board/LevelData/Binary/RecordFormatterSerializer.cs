/*
 * Converts between parameters and bytes in two steps: a converter from the table turns the
 * parameter into a plain record, and the formatter registered for that record's type turns the
 * record into bytes. Deserialize goes the other way and needs the parameter's type from the caller
 * to choose both the formatter and the converter. A type without a converter, such as LevelData,
 * is treated as being its own record. Converters of nested settings get this serializer passed in,
 * so they can convert the values inside them through the same table.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>Turns a parameter into one binary record and back. The bytes carry no type: the owner declares it.</summary>
public sealed class RecordFormatterSerializer(IGameInitializer initializer) : ISerializer<byte[]>
{
    /// <summary>
    /// Keys are the exact runtime types; a class derived from a listed one is not found. All
    /// serializers share these converter objects, which is why the serializer is handed over on
    /// each call and not kept in them. The table is filled before the static constructor's body
    /// runs.
    /// </summary>
    private static readonly Dictionary<Type, IConverter> SERIALIZABLE_TYPES = new()
    {
        [typeof(ActiveAndMoveParameter)] = new ActiveAndMoveParameterConverter(),
        [typeof(ActiveParameter)] = new ActiveParameterConverter(),
        [typeof(BoosterParameter)] = new BoosterParameterConverter(),
        [typeof(ColorAndGoalParameter)] = new ColorAndGoalParameterConverter(),
        [typeof(ColorAndGroupParameter)] = new ColorAndGroupParameterConverter(),
        [typeof(ColorAndLineDirectionParameter)] = new ColorAndLineDirectionParameterConverter(),
        [typeof(ColorGlobalSettingParameter)] = new ColorGlobalSettingParameterConverter(),
        [typeof(ColorIndicesParameter)] = new ColorIndicesParameterConverter(),
        [typeof(ColorListParameter)] = new ColorListParameterConverter(),
        [typeof(ColorParameter)] = new ColorParameterConverter(),
        [typeof(CommonIntParameter)] = new CommonIntParameterConverter(),
        [typeof(ConveyorBossGlobalSettingParameter)] = new ConveyorBossGlobalSettingParameterConverter(),
        [typeof(ConveyorParameter)] = new ConveyorParameterConverter(),
        [typeof(CoordinateParameter)] = new CoordinateParameterConverter(),
        [typeof(CountAndDurabilityParameter)] = new CountAndDurabilityParameterConverter(),
        [typeof(DifficultyParameter)] = new DifficultyParameterConverter(),
        [typeof(DirectionParameter)] = new DirectionParameterConverter(),
        [typeof(DurabilityAndActiveParameter)] = new DurabilityAndActiveParameterConverter(),
        [typeof(DurabilityAndColorParameter)] = new DurabilityAndColorParameterConverter(),
        [typeof(DurabilityAndGroupParameter)] = new DurabilityAndGroupParameterConverter(),
        [typeof(DurabilityAndHexagonParameter)] = new DurabilityAndHexagonParameterConverter(),
        [typeof(DurabilityAndMoveParameter)] = new DurabilityAndMoveParameterConverter(),
        [typeof(DurabilityParameter)] = new DurabilityParameterConverter(),
        [typeof(EntityParameter)] = new EntityParameterConverter(),
        [typeof(GoalParameter)] = new GoalParameterConverter(),
        [typeof(GroupAndOrderParameter)] = new GroupAndOrderParameterConverter(),
        [typeof(GroupParameter)] = new GroupParameterConverter(),
        [typeof(GuidedHitterGlobalSettingParameter)] = new GuidedHitterGlobalSettingParameterConverter(),
        [typeof(HexagonAndColorListParameter)] = new HexagonAndColorListParameterConverter(),
        [typeof(HexagonParameter)] = new HexagonParameterConverter(),
        [typeof(LineDirectionParameter)] = new LineDirectionParameterConverter(),
        [typeof(MysteryParameter)] = new MysteryParameterConverter(),
        [typeof(MysteryProbability)] = new MysteryProbabilityConverter(),
        [typeof(OrderParameter)] = new OrderParameterConverter(),
        [typeof(PathParameter)] = new PathParameterConverter(),
        [typeof(ScoreParameter)] = new ScoreParameterConverter(),
        [typeof(TimeBombGlobalSettingParameter)] = new TimeBombGlobalSettingParameterConverter(),
        [typeof(TimeBombParameter)] = new TimeBombParameterConverter(),
        [typeof(ZeroParameter)] = new ZeroParameterConverter(),
    };

    // Tools read and write levels without the game's start-up hooks.
    static RecordFormatterSerializer() => RecordFormatterInitializer.RegisterDataClasses();

    public IGameInitializer Initializer => initializer;

    public byte[] Serialize(object value)
    {
        // Checked outside the try block, because the catch block calls GetType on the value.
        ArgumentNullException.ThrowIfNull(value);
        try
        {
            // The formatter is chosen by the record's type, not the parameter's. A
            // CoordinateParameter with x 3 and y 5 first becomes a CoordinateParameterData with X
            // 3 and Y 5, and that type's formatter writes the bytes.
            var record = ConvertSerializableValue(value);
            return FormatterRegistry.GetRecordFormatter(record.GetType()).Serialize(record);
        }
        catch
        {
            // Logs which type failed, then rethrows the same exception with its stack trace, so
            // the caller still has to handle it.
            Log.Error($"RecordFormatterSerializer.Serialize Exception Catched: {value.GetType().Name}");
            throw;
        }
    }

    /// <summary>
    /// The caller must pass the same type that was saved, since it alone decides how the bytes are
    /// read. Errors go to the caller without being logged here.
    /// </summary>
    public object Deserialize(byte[]? data, Type originType)
    {
        ArgumentNullException.ThrowIfNull(data);
        var record = FormatterRegistry.GetRecordFormatter(GetSerializedType(originType)).Deserialize(data);
        return ConvertOriginValue(record, originType);
    }

    /// <summary>
    /// Gives the record type for a parameter type, or the type itself when it has no converter:
    /// CoordinateParameter gives CoordinateParameterData, and LevelData gives LevelData.
    /// </summary>
    public Type GetSerializedType(Type type) => SERIALIZABLE_TYPES.GetValueOrDefault(type)?.GetSerializedType() ?? type;

    /// <summary>
    /// Returns the value itself when its type is not in the table. Callers that cast the result to
    /// a record type rely on the type being listed.
    /// </summary>
    public object ConvertSerializableValue(object value) =>
        SERIALIZABLE_TYPES.GetValueOrDefault(value.GetType())?.ConvertSerializableValue(value, this) ?? value;

    /// <summary>
    /// Looks up by the parameter's type, because the table has no entries for record types. Without
    /// a converter the record comes back as it is, which is how a LevelData passes through.
    /// </summary>
    public object ConvertOriginValue(object deserializedObject, Type originType) =>
        SERIALIZABLE_TYPES.GetValueOrDefault(originType)?.ConvertOriginalValue(deserializedObject, this) ?? deserializedObject;
}

/*
 * Builds an entity by finding a template under the pair of index and display type, cloning it and
 * laying the stored parameter over the clone; saving writes the same three values back to a
 * record. An unknown pair gives null, while an unreadable parameter is logged and the clone keeps
 * the template's. A parameter may itself hold an entity, so reading can re-enter this class
 * through the serializer.
 */
namespace KorvoModule.Spherion;

/// <summary>Makes entities from their stored records, by way of the rule set's templates, and records from entities.</summary>
public sealed class EntityConverter<T>(ISerializer<T> serializer) : BaseConverter<T>(serializer) where T : class
{
    // A piece can hide a piece that hides a piece; a corrupt file must not take that to the end of the stack.
    private const int MaxNesting = 16;
    private const int MaxEdgeLength = 50;

    /// <summary>
    /// Static because an inner entity is read by a new converter, which must go on counting from
    /// the outer one; per thread so that parallel loads do not add up.
    /// </summary>
    [ThreadStatic]
    private static int nesting;

    public Entity? CreateEntity(IEntityData<T>? data)
    {
        if (data is null)
            throw new InvalidDataException("A tile lists an empty entity.");

        var kind = (EntityIndex)data.index;
        if (!serializer.Initializer.EntityTemplates.TryGetValue((kind, data.displayType), out var template))
        {
            Log.Error($"<color=red>Initializer.EntityTemplates Not Contain {kind}, {data.displayType}</color>");
            return null;
        }

        var entity = template.Clone();
        Deserialize(entity, data);
        return entity;
    }

    public IEnumerable<Entity?> CreateEntities(IEnumerable<IEntityData<T>>? records) =>
        records?.Select(CreateEntity) ?? throw new InvalidDataException("A tile has no list of entities.");

    public void Deserialize(Entity entity, IEntityData<T> data)
    {
        // The 17th open call throws inside Guard, which logs it, so that innermost entity keeps
        // its template's parameter and the count is still lowered below.
        nesting++;
        Guard(data.extraParameter, () =>
        {
            entity.DisplayType = data.displayType;
            if (nesting > MaxNesting)
                throw new InvalidDataException($"Entities are nested more than {MaxNesting} deep.");

            var parameter = ReadParameter(data.extraParameter, entity.GetParameterType());
            // An edge of 50 passes and 51 throws, before the parameter reaches the entity.
            if (parameter is AbstractHexagonParameter { edgeLength: > MaxEdgeLength } hexagon)
                throw new InvalidDataException($"A hexagon of edge length {hexagon.edgeLength} fits no board.");
            if (parameter is not null)
                entity.SetParameter(parameter as Parameter);
        });
        nesting--;
    }

    public void Serialize(IEntityData<T> data, Entity entity)
    {
        var parameter = SerializeParameter(entity);
        data.index = (int)entity.Index;
        data.displayType = entity.DisplayType;
        data.extraParameter = serializer.Serialize(parameter!);
    }

    public Parameter? SerializeParameter(Entity entity)
    {
        var parameter = entity.GetParameter();
        parameter?.OnBeforeSerialize();
        return parameter;
    }

    public TData ToRecord<TData>(Entity entity) where TData : IEntityData<T>, new()
    {
        var data = new TData();
        Serialize(data, entity);
        return data;
    }
}

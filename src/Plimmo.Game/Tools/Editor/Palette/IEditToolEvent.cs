namespace KorvoModule.Spherion.View;

/// <summary>The palette put an entity into the brush.</summary>
public interface IEditToolEvent : ISubjectEvent
{
    void OnSelectEntity(Entity entity);
}

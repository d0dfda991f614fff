namespace KorvoModule.Spherion;

/// <summary>Marks the invisible entities of the data layer.</summary>
public interface IDataEntity;

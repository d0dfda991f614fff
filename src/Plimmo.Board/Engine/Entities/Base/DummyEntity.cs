namespace KorvoModule.Spherion;

/// <summary>Stands for "no entity" inside parameters that hold one.</summary>
public sealed class DummyEntity() : EntityWithParameter<ZeroParameter>(EntityIndex.NONE);

namespace KorvoModule.Pindle;

/// <summary>A cell of the host's grid; rows grow downwards.</summary>
public readonly record struct GridPoint(int x, int y);

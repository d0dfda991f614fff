namespace KorvoModule.Spherion;

/// <summary>Marks the mission entity that the camera follows up the board.</summary>
public interface ICameraFollowEntity;

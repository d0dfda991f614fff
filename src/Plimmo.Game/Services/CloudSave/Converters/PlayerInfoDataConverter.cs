/*
 * Copies the nickname to and from a record. On restore a missing or blank one gives way to the
 * name in the team data, or to an empty text.
 */
using KorvoPlatform.Crewlo;

namespace Plimmo.DataSync;

/// <summary>The nickname.</summary>
public sealed class PlayerInfoDataConverter() : BubbleDataConverter(SyncKey)
{
    public const string SyncKey = "player_info";

    private const string NicknameField = "nickname";

    protected override BubbleDataObject Read() => new() { [NicknameField] = PlayerInfo.Nickname };

    protected override void Write(BubbleDataObject record)
    {
        var nickname = record.StringValue(NicknameField);
        PlayerInfo.Nickname = string.IsNullOrWhiteSpace(nickname) ? TeamDBController.Instance.MyData.Name ?? "" : nickname;
    }
}

/*
 * Maps the server's refusal texts to the reasons the game acts on.
 */
namespace KorvoPlatform.Calquo;

public enum UploadFailReason { SessionExpired, ServerUpdateFail, NeedUpdateClient, NeedHelpContact, Unknown }

/// <summary>The server's reasons for refusing an upload, spelled as it spells them.</summary>
internal static class Constants
{
    /// <summary>
    /// The match is exact, including case, the misspelling and one text's trailing space. Tidying a
    /// text would turn its reason into Unknown, as null does.
    /// </summary>
    public static UploadFailReason ReasonStrToUploadFailReason(string? reason) => reason switch
    {
        "Unauthorized device" => UploadFailReason.SessionExpired,
        "Error occured in update server data " => UploadFailReason.ServerUpdateFail,
        "Invalid input" => UploadFailReason.NeedUpdateClient,
        "Error occured in update data" => UploadFailReason.NeedHelpContact,
        _ => UploadFailReason.Unknown,
    };
}

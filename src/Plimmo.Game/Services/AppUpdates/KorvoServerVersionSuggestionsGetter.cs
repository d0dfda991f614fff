/*
 * Fetches the update suggestions as JSON from the test or the production address, as the
 * configuration says. Get answers from its cache once that holds an entry and otherwise sends one
 * request. A cancelled or unsuccessful request, a blank reply and malformed JSON all end in a
 * returned list, not in an exception.
 */
using Configuration = KorvoModule.ConfigurationSystem.Configuration;
using Newtonsoft.Json;
using Plimmo.Device;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Plimmo.Game;

/// <summary>The maker's update suggestions for this app. The first list that has any is kept for the run.</summary>
public sealed class KorvoServerVersionSuggestionsGetter : IVersionSuggestionsGetter
{
    public const string UseTestServerKey = "UseStoreUpdateTestServer";

    private const string ProductionUrl = "http://plimmo.localhost/production/api/storeupdate/";
    private const string TestUrl = "http://plimmo.localhost/dev/api/storeupdate/";

    private List<VersionSuggestion> cache = [];

    public async Task<List<VersionSuggestion>> Get(CancellationToken token)
    {
        // An empty list does not count as an answer, so the next call asks the server again.
        if (cache.Count > 0)
            return cache;

        // The last part of the bundle identifier completes the address: "com.sample.game" asks for
        // ".../storeupdate/game".
        var url = (Configuration.Get(UseTestServerKey, false) ? TestUrl : ProductionUrl)
            + Zelmora.NativeInterface.GetBundleIdentifier().Split('.')[^1];
        Debugger.Verbose($"KorvoServer url : {url}");
        using var request = new WebRequest("GET", url);
        try
        {
            request.Send();
            await request.WhenDone(token);
        }
        catch (OperationCanceledException error)
        {
            Debugger.Error($"{error}");
            return cache;
        }

        if (request.Result != WebRequestResult.Success)
            return [];
        if (string.IsNullOrWhiteSpace(request.Text))
            return cache;

        try
        {
            // The JSON text "null" deserializes to null, in which case the list held so far stays.
            return cache = JsonConvert.DeserializeObject<List<VersionSuggestion>>(request.Text) ?? cache;
        }
        catch (JsonException error)
        {
            Debugger.Error($"json 파싱에 실패했습니다 : {request.Text}");
            Debugger.Error($"{error}");
            return cache;
        }
    }
}

/*
 * Sends single requests in two ways: GET, PUT and POST run the Exchange routine on the TaskRunner
 * and answer a callback, while PostAsync returns a task with the response text. Both pass the
 * request through Configure, which sets the timeout and moves the staged headers onto it. Those
 * headers sit in one shared dictionary, so SetHeader must come before the request it is meant for,
 * and whichever request is configured next takes them all.
 */
using System.Collections;
using System.Text;
using Form = System.Collections.Generic.IReadOnlyDictionary<string, string>;

namespace Zelmora;

/// <summary>Small one-off requests for developer tools. The game's clients use the full HTTP layer instead.</summary>
public static class Request
{
    public const int ZM_REQUEST_TIMEOUT = 3;

    /// <summary>
    /// Filled by SetHeader and emptied by Configure, so it holds only headers that no request has
    /// taken yet.
    /// </summary>
    private static readonly Dictionary<string, string> tempHeaders = [];

    /// <summary>Stages a header for the next request only.</summary>
    public static void SetHeader(string name, string value)
    {
        Debugger.AssertNotEmpty(name, "Request.SetHeader name");
        Debugger.AssertNotEmpty(value, "Request.SetHeader value");
        // Add throws on a name that is already staged, so a header can be set once per request.
        tempHeaders.Add(name, value);
    }

    public static void GET(string url, Action<string>? callback)
    {
        Debugger.Verbose($"Request.Get url : {url}");
        TaskRunner.Instance.Run(Exchange(WebRequest.Get(url), "Request::GET success!", callback));
    }

    public static void PUT(string url, byte[] data, Action<string>? callback)
    {
        Debugger.Verbose($"Request.Put url : {url}");
        Debugger.Verbose($"Request.Put data : {data}");
        PUT(url, "PUT", data, callback);
    }

    /// <summary>
    /// The verb is the caller's choice; the shorter overload passes "PUT".
    /// </summary>
    public static void PUT(string url, string method, byte[] data, Action<string>? callback)
    {
        Debugger.Verbose($"Request.Put({method}) url : {url}");
        Debugger.Verbose($"Request.Put({method}) data : {data}");
        TaskRunner.Instance.Run(Exchange(new WebRequest(method, url, data), "Request::PUT success!", callback));
    }

    public static void POST(string url, Form form, Action<string>? callback)
    {
        Debugger.Verbose($"Request.Post url : {url}");
        Debugger.Verbose($"Request.Post form: {form}");
        TaskRunner.Instance.Run(Exchange(FormPost(url, form), "Form upload complete!", callback));
    }

    public static Task<string> PostAsync(string url, Form form) => SendAsync(url, () => FormPost(url, form));

    public static Task<string> PostAsync(string url, string postData) =>
        SendAsync(url, () => TextPost(url, postData, "application/json"));

    /// <summary>
    /// Names and values are escaped before they are joined, so that "&amp;" and "=" inside them do
    /// not split a field: a field "a b" with the value "1&amp;2" becomes "a+b=1%262".
    /// </summary>
    private static WebRequest FormPost(string url, Form form) => TextPost(
        url,
        string.Join('&', form.Select(field => $"{UrlText.Escape(field.Key)}={UrlText.Escape(field.Value)}")),
        "application/x-www-form-urlencoded");

    private static WebRequest TextPost(string url, string body, string contentType)
    {
        var request = new WebRequest("POST", url, Encoding.UTF8.GetBytes(body));
        request.SetHeader("Content-Type", contentType);
        return request;
    }

    private static WebRequest Configure(WebRequest request)
    {
        request.Timeout = ZM_REQUEST_TIMEOUT;
        foreach (var (name, value) in tempHeaders)
            request.SetHeader(name, value);
        // Without this the headers would go out with later requests too, and staging the same name
        // again would throw.
        tempHeaders.Clear();
        return request;
    }

    /// <summary>The routine of one request: it answers the callback, releases the request and ends a frame later.</summary>
    internal static IEnumerator Exchange(WebRequest request, string successLine, Action<string>? callback)
    {
        // An iterator's body does not run until its first step, so the staged headers are taken
        // when the runner starts the routine, not by the call to Exchange itself.
        using (Configure(request))
        {
            request.Send();
            yield return request;
            // Only a failed connection counts as an error here, and the callback is then not
            // called. A response with an HTTP error status takes the other branch, and its text
            // reaches the callback.
            if (request.Result == WebRequestResult.ConnectionError)
                Debugger.Error(request.Error);
            else
            {
                Debugger.Verbose(successLine);
                callback?.Invoke(request.Text);
            }
        }

        yield return null;
    }

    /// <summary>
    /// Takes a builder instead of a finished request, so that an exception while building lands in
    /// the returned task and is seen when that is awaited.
    /// </summary>
    private static async Task<string> SendAsync(string url, Func<WebRequest> build)
    {
        Debugger.Verbose($"Request.PostAsync url : {url}");
        using var request = Configure(build());
        Log.Info("<color=red>send</color>");
        // The text is fetched before the method ends, because the request is disposed on the way
        // out.
        var text = await request.SendAsync();
        Log.Info("<color=red>sended</color>");
        return text;
    }
}

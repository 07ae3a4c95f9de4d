using System.Net.Http;

namespace Calmora.ToyFramework;

/// <summary>
/// Sends one suggestion: an http or https form post of the field "Suggestion" to the base
/// address + <see cref="Path"/>, with a time-out. It runs off the main thread and never throws:
/// the outcome says whether the server took it.
/// </summary>
public static class SuggestionPoster
{
    public const string Path = "/Calmora/SuggerimentiCalmora.php";
    public const string Field = "Suggestion";

    public enum Esito { Inviato, ErroreServer, ErroreRete, Scaduto }

    // One client for the process (sockets are pooled); each post has its own time-out.
    static readonly HttpClient client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The endpoint for a base address, or null when the base is empty or not an absolute http(s) address.</summary>
    public static Uri? Endpoint(string? baseAddress)
    {
        if (string.IsNullOrWhiteSpace(baseAddress)) return null;
        if (!Uri.TryCreate(baseAddress.Trim(), UriKind.Absolute, out var b)) return null;
        if (b.Scheme != Uri.UriSchemeHttp && b.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(b.Host)) return null;
        if (!string.IsNullOrEmpty(b.Query) || !string.IsNullOrEmpty(b.Fragment)) return null;
        return new Uri(b.GetLeftPart(UriPartial.Path).TrimEnd('/') + Path);
    }

    /// <summary>Posts <paramref name="text"/> to <paramref name="endpoint"/>; the task completes with the outcome.</summary>
    public static Task<Esito> Post(Uri endpoint, string text, TimeSpan timeout) => Task.Run(async () =>
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var body = new FormUrlEncodedContent(new[] { new KeyValuePair<string, string>(Field, text) });
            using var response = await client.PostAsync(endpoint, body, cts.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? Esito.Inviato : Esito.ErroreServer;
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return Esito.Scaduto;
        }
        catch (Exception)
        {
            // Refused, unreachable, reset mid-way: whatever went wrong, the form hears "not sent".
            return Esito.ErroreRete;
        }
    });
}

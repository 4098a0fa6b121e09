using System.Globalization;

namespace Tapstead.Platform;

/// <summary>The answer of one bounded GET: the body, or why there is none.</summary>
public readonly record struct BoundedAnswer(byte[]? Body, string? Error, bool Offline = false)
{
    public bool Ok => Body != null;
    public static BoundedAnswer Failed(string error) => new(null, error);
    /// <summary>No answer at all (no route, no name, no reply in time): an ordinary offline start.</summary>
    public static BoundedAnswer Unreachable(string error) => new(null, error, true);
}

/// <summary>
/// One GET of an address the settings name, with the limits every outside request of the game
/// keeps: http or https only, no redirects, a whole-request timeout and a cap on the body.
/// </summary>
public static class BoundedHttp
{
    public static async Task<BoundedAnswer> GetAsync(string url, TimeSpan timeout, int maxBody)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return BoundedAnswer.Failed($"'{url}' is not an http address");

        using var cts = new CancellationTokenSource(timeout);
        // No redirects: the configured address is the only one the game requests.
        using var handler = new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = timeout };
        using var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return BoundedAnswer.Failed($"HTTP/{response.Version} {(int)response.StatusCode} {LogText.Quote(response.ReasonPhrase)}");
            if (response.Content.Headers.ContentLength > maxBody)
                return BoundedAnswer.Failed($"the answer is larger than {maxBody} bytes");

            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new byte[maxBody + 1];
            int length = 0, n;
            while (length < buffer.Length && (n = await body.ReadAsync(buffer.AsMemory(length), cts.Token).ConfigureAwait(false)) > 0)
                length += n;
            if (length > maxBody)
                return BoundedAnswer.Failed($"the answer is larger than {maxBody} bytes");
            return new BoundedAnswer(buffer[..length], null);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return BoundedAnswer.Unreachable($"no answer within {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (HttpRequestException e) when (e.StatusCode == null && e.HttpRequestError is HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError)
        {
            return BoundedAnswer.Unreachable(e.Message);
        }
        catch (HttpRequestException e)
        {
            return BoundedAnswer.Failed(e.Message);
        }
        catch (IOException e)
        {
            return BoundedAnswer.Failed(e.Message);
        }
    }
}

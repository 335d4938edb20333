using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using Tahvil.Platform.Routines;
using Tahvil.Platform.Storage;
using Tahvil.Platform.Timing;

namespace Tahvil.Platform.Web;

/// <summary>
/// A GET of an http(s) or "file://" address, run off the main thread. A routine waits for it with
/// <c>yield return request;</c> and then reads <see cref="Text"/> or <see cref="Bytes"/>, or <see cref="Error"/>.
/// Every request has a time limit and a size cap, so a slow or huge answer cannot hang or flood the game;
/// a file is read under the same limits and must be a plain file, so a device or a pipe gives up too.
/// Redirects are followed within http(s), at most <see cref="MaxRedirects"/> of them. Whatever goes wrong
/// ends as an <see cref="Error"/>, never as a success with no bytes.
/// </summary>
public sealed class WebFetch : IWait
{
    public const long DefaultMaxBytes = 64L * 1024 * 1024;
    public const int MaxRedirects = 5;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private static readonly HttpClient Client = CreateClient();
    private volatile bool isDone;
    private byte[] bytes = [];

    private WebFetch(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone => isDone;

    /// <summary>Null on success; otherwise one line saying what went wrong.</summary>
    public string? Error { get; private set; }

    public int StatusCode { get; private set; }

    public byte[] Bytes => isDone ? bytes : [];

    public string Text => isDone ? System.Text.Encoding.UTF8.GetString(bytes) : "";

    public static WebFetch Get(string url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes)
    {
        var request = new WebFetch(url);
        _ = Task.Run(() => request.Run(timeout ?? DefaultTimeout, maxBytes));
        return request;
    }

    public bool KeepWaiting(Clock clock) => !isDone;

    private async Task Run(TimeSpan timeout, long maxBytes)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri)) throw new WebFailure($"\"{Url}\" is not an absolute address.");
            bytes = uri.Scheme switch
            {
                "http" or "https" => await Download(uri, maxBytes, cancel.Token).ConfigureAwait(false),
                "file" => await ReadFile(uri.LocalPath, maxBytes, cancel.Token).ConfigureAwait(false),
                _ => throw new WebFailure($"Addresses of the kind \"{uri.Scheme}\" are not fetched."),
            };
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            Fail(string.Create(CultureInfo.InvariantCulture, $"No answer from {Url} within {timeout.TotalSeconds:0.#} s."));
        }
        catch (Exception e)
        {
            // Runs on a worker thread: anything it let through would be lost and the wait would look like success.
            Fail(e is WebFailure ? e.Message : $"{Url} could not be fetched: {e.Message}");
        }
        finally
        {
            isDone = true;
        }
    }

    private void Fail(string error)
    {
        Error = error;
        bytes = [];
    }

    private async Task<byte[]> Download(Uri uri, long maxBytes, CancellationToken cancel)
    {
        for (var redirects = 0; ; redirects++)
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            if (IsRedirect(response.StatusCode))
            {
                if (redirects == MaxRedirects) throw new WebFailure($"{Url} redirects more than {MaxRedirects} times.");
                uri = NextAddress(uri, response.Headers.Location);
                continue;
            }

            if (!response.IsSuccessStatusCode) throw new WebFailure($"{uri} answered {StatusCode} {response.ReasonPhrase}.");
            if (response.Content.Headers.ContentLength > maxBytes) throw new WebFailure($"{uri} is larger than {maxBytes} bytes.");
            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            return await ReadCapped(body, uri.ToString(), maxBytes, cancel).ConfigureAwait(false);
        }
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static Uri NextAddress(Uri from, Uri? location)
    {
        if (location == null) throw new WebFailure($"{from} redirects without saying where to.");
        var next = location.IsAbsoluteUri ? location : new Uri(from, location);
        // A web answer must never send the game to a file of the player's or to another kind of address.
        if (next.Scheme is not ("http" or "https")) throw new WebFailure($"{from} redirects to the {next.Scheme} address {next}, which is not followed.");
        return next;
    }

    private async Task<byte[]> ReadFile(string path, long maxBytes, CancellationToken cancel)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) throw new WebFailure($"There is no file {path}.");
        await using var file = SafeFiles.OpenPlainForReading(path);
        if (file.Length > maxBytes) throw new WebFailure($"{path} is larger than {maxBytes} bytes.");
        var read = await ReadCapped(file, path, maxBytes, cancel).ConfigureAwait(false);
        StatusCode = 200;
        return read;
    }

    // Counts what really arrives: a length given beforehand can be wrong or missing.
    private static async Task<byte[]> ReadCapped(Stream body, string source, long maxBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new WebFailure($"{source} is larger than {maxBytes} bytes.");
            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private static HttpClient CreateClient()
    {
        var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Tahvil", "1.0"));
        return client;
    }

    private sealed class WebFailure(string message) : Exception(message);
}

using System.Net.Http.Headers;
using Tahvil.Platform.Routines;
using Tahvil.Platform.Timing;

namespace Tahvil.Platform.Web;

/// <summary>
/// A GET of an http(s) or "file://" address, run off the main thread. A routine waits for it with
/// <c>yield return request;</c> and then reads <see cref="Text"/> or <see cref="Bytes"/>, or <see cref="Error"/>.
/// Every request has a time limit and a size cap, so a slow or huge answer cannot hang or flood the game.
/// </summary>
public sealed class WebFetch : IWait
{
    public const long DefaultMaxBytes = 64L * 1024 * 1024;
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
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri)) throw new WebFailure($"\"{Url}\" is not an absolute address.");
            bytes = uri.Scheme switch
            {
                "http" or "https" => await Download(uri, timeout, maxBytes).ConfigureAwait(false),
                "file" => await ReadFile(uri.LocalPath, maxBytes).ConfigureAwait(false),
                _ => throw new WebFailure($"Addresses of the kind \"{uri.Scheme}\" are not fetched."),
            };
        }
        catch (Exception e) when (e is WebFailure or HttpRequestException or IOException or UnauthorizedAccessException or TaskCanceledException)
        {
            Error = e is TaskCanceledException ? $"No answer from {Url} within {timeout.TotalSeconds:0} s." : e.Message;
            bytes = [];
        }
        finally
        {
            isDone = true;
        }
    }

    private async Task<byte[]> Download(Uri uri, TimeSpan timeout, long maxBytes)
    {
        using var cancel = new CancellationTokenSource(timeout);
        using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
        StatusCode = (int)response.StatusCode;
        if (!response.IsSuccessStatusCode) throw new WebFailure($"{Url} answered {StatusCode} {response.ReasonPhrase}.");
        if (response.Content.Headers.ContentLength > maxBytes) throw new WebFailure($"{Url} is larger than {maxBytes} bytes.");
        await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
        return await ReadCapped(body, maxBytes, cancel.Token).ConfigureAwait(false);
    }

    private async Task<byte[]> ReadFile(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new WebFailure($"There is no file {path}.");
        if (info.Length > maxBytes) throw new WebFailure($"{path} is larger than {maxBytes} bytes.");
        StatusCode = 200;
        return await File.ReadAllBytesAsync(path).ConfigureAwait(false);
    }

    private async Task<byte[]> ReadCapped(Stream body, long maxBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new WebFailure($"{Url} is larger than {maxBytes} bytes.");
            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private static HttpClient CreateClient()
    {
        var client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Tahvil", "1.0"));
        return client;
    }

    private sealed class WebFailure(string message) : Exception(message);
}

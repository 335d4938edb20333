using System.Collections;
using System.Net;
using System.Text;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Web;
using Tahvil.Tests.Core;
using WebFetch = Tahvil.Platform.Web.WebFetch;

namespace Tahvil.Tests.Web;

public sealed class WebFetchTests : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string prefix;

    public WebFetchTests()
    {
        var port = Random.Shared.Next(20000, 60000);
        prefix = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(prefix);
        listener.Start();
        _ = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }

            var path = context.Request.Url!.AbsolutePath;
            var body = path switch
            {
                "/version.txt" => "42",
                "/big.bin" => new string('x', 5000),
                _ => null,
            };
            context.Response.StatusCode = body == null ? 404 : 200;
            var bytes = Encoding.UTF8.GetBytes(body ?? "missing");
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    private sealed class Fetcher : Behaviour
    {
        public WebFetch? Request;
        public bool Resumed;

        public IEnumerator Fetch(string url, long maxBytes)
        {
            Request = WebFetch.Get(url, TimeSpan.FromSeconds(10), maxBytes);
            yield return Request;
            Resumed = true;
        }
    }

    private static Fetcher Run(string url, long maxBytes = WebFetch.DefaultMaxBytes)
    {
        var f = new EngineFixture();
        Fetcher? fetcher = null;
        f.Load(scene => fetcher = scene.CreateObject("Fetcher").AddComponent<Fetcher>());
        f.Host.Step();
        fetcher!.StartRoutine(fetcher.Fetch(url, maxBytes));
        for (var i = 0; i < 2000 && !fetcher.Resumed; i++)
        {
            f.Host.Step();
            Thread.Sleep(5);
        }

        Assert.True(fetcher.Resumed, "the routine never resumed");
        return fetcher;
    }

    [Fact]
    public void A_routine_resumes_when_an_http_answer_has_come()
    {
        var fetcher = Run(prefix + "version.txt");
        Assert.Null(fetcher.Request!.Error);
        Assert.Equal("42", fetcher.Request.Text);
    }

    [Fact]
    public void A_file_address_is_read_like_a_web_one()
    {
        var file = Path.Combine(Path.GetTempPath(), $"tahvil-web-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, "سلام");
        var fetcher = Run(new Uri(file).AbsoluteUri);
        File.Delete(file);
        Assert.Equal("سلام", fetcher.Request!.Text);
    }

    [Theory]
    [InlineData("missing.txt", 1000, "404")]
    [InlineData("big.bin", 1000, "larger than 1000 bytes")]
    public void A_failed_request_says_why_and_gives_no_body(string path, long cap, string reason)
    {
        var fetcher = Run(prefix + path, cap);
        Assert.Contains(reason, fetcher.Request!.Error, StringComparison.Ordinal);
        Assert.Empty(fetcher.Request.Bytes);
    }

    [Theory]
    [InlineData("ftp://example.com/x")]
    [InlineData("not an address")]
    [InlineData("file:///no/such/file/anywhere.txt")]
    public void Unfetchable_addresses_fail_without_throwing(string url)
    {
        var fetcher = Run(url);
        Assert.NotNull(fetcher.Request!.Error);
    }

    public void Dispose() => listener.Close();
}

/*
 * Fetches web and file addresses from inside an engine routine and checks the text, error and
 * bytes that come back. The constructor starts a local HTTP listener, and Serve answers it in the
 * background with fixed bodies, redirects or a 404. Run starts a Fetcher's routine and steps the
 * engine until the routine resumes, after which the test reads the finished request. xUnit creates
 * an instance for each test case, so each has its own listener, closed by Dispose.
 */
using System.Collections;
using System.Net;
using System.Text;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Web;
using Tahvil.Tests.Core;
using Tahvil.Tests.Support;
using WebFetch = Tahvil.Platform.Web.WebFetch;

namespace Tahvil.Tests.Web;

public sealed class WebFetchTests : IDisposable
{
    private readonly HttpListener listener;
    private readonly string prefix;

    public WebFetchTests()
    {
        listener = LocalHttpListener.Start(out prefix);
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Answers one request at a time until the listener closes.
    /// </summary>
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
                // Closing the listener makes the pending wait throw, which is the normal way out
                // of this loop.
                return;
            }

            var path = context.Request.Url!.AbsolutePath;
            if (Redirect(path) is { } location)
            {
                context.Response.StatusCode = 302;
                context.Response.RedirectLocation = location;
                context.Response.Close();
                continue;
            }

            var body = path switch
            {
                "/version.txt" => "42",
                "/big.bin" => new string('x', 5000),
                _ => null,
            };
            // A path without a body gets a 404 that still carries the text "missing". That lets a
            // test prove that the fetch drops the body of a failed answer.
            context.Response.StatusCode = body == null ? 404 : 200;
            var bytes = Encoding.UTF8.GetBytes(body ?? "missing");
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    // /hop/N redirects N times before the answer; /to-file sends the game to a file of the machine.
    private static string? Redirect(string path) => path switch
    {
        "/hop/0" => "/version.txt",
        _ when path.StartsWith("/hop/", StringComparison.Ordinal) => "/hop/" + (int.Parse(path[5..], System.Globalization.CultureInfo.InvariantCulture) - 1),
        "/to-file" => "file:///etc/hostname",
        _ => null,
    };

    /// <summary>
    /// Holds the request where the test can reach it. Resumed is set only after the yield, so once
    /// it is true the engine has finished waiting for the fetch.
    /// </summary>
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

    /// <summary>
    /// Waits by stepping the engine, since the routine can only go on while the host runs. The
    /// sleep gives the fetch time between steps, and the limit is wall time rather than a number of
    /// steps. A fetch that fails must still resume the routine, so each caller checks that as well.
    /// </summary>
    private static Fetcher Run(string url, long maxBytes = WebFetch.DefaultMaxBytes)
    {
        var f = new EngineFixture();
        Fetcher? fetcher = null;
        f.Load(scene => fetcher = scene.CreateObject("Fetcher").AddComponent<Fetcher>());
        f.Host.Step();
        fetcher!.StartRoutine(fetcher.Fetch(url, maxBytes));
        // Past the fetch's own time-out, so a slow machine shows the fetch's error rather than a stuck routine.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!fetcher.Resumed && clock.Elapsed < WebFetch.DefaultTimeout + TimeSpan.FromSeconds(15))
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
        // WriteAllText writes UTF-8, and the letters lie outside ASCII, so the text survives only
        // if the fetch decodes it as UTF-8. The file is deleted after Run has returned, when the
        // read is over.
        File.WriteAllText(file, "سلام");
        var fetcher = Run(new Uri(file).AbsoluteUri);
        File.Delete(file);
        Assert.Equal("سلام", fetcher.Request!.Text);
    }

    /// <summary>
    /// The second case serves 5000 characters against a cap of 1000. Bytes must be empty rather
    /// than hold the part that fitted.
    /// </summary>
    [Theory]
    [InlineData("missing.txt", 1000, "404")]
    [InlineData("big.bin", 1000, "larger than 1000 bytes")]
    public void A_failed_request_says_why_and_gives_no_body(string path, long cap, string reason)
    {
        var fetcher = Run(prefix + path, cap);
        Assert.Contains(reason, fetcher.Request!.Error, StringComparison.Ordinal);
        Assert.Empty(fetcher.Request.Bytes);
    }

    /// <summary>
    /// The cases are a scheme that is not supported, text that is no address, and a file that does
    /// not exist. Each must end as an Error on the request while the routine carries on.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.com/x")]
    [InlineData("not an address")]
    [InlineData("file:///no/such/file/anywhere.txt")]
    public void Unfetchable_addresses_fail_without_throwing(string url)
    {
        var fetcher = Run(url);
        Assert.NotNull(fetcher.Request!.Error);
    }

    /// <summary>
    /// One hop asks for /hop/0, which leads straight to /version.txt. Six hops ask for /hop/5,
    /// which passes through 4, 3, 2, 1 and 0 before the answer, one redirect more than allowed.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(WebFetch.MaxRedirects, null)]
    [InlineData(WebFetch.MaxRedirects + 1, "redirects more than 5 times")]
    public void Redirects_AreFollowed_FiveAtMost(int hops, string? error)
    {
        // /hop/0 is itself one redirect, to the answer.
        var fetcher = Run(prefix + "hop/" + (hops - 1));

        if (error == null)
        {
            Assert.Null(fetcher.Request!.Error);
            Assert.Equal("42", fetcher.Request.Text);
        }
        else
        {
            Assert.Contains(error, fetcher.Request!.Error, StringComparison.Ordinal);
            Assert.Empty(fetcher.Request.Bytes);
        }
    }

    [Fact]
    public void A_redirect_to_a_file_is_not_followed()
    {
        var fetcher = Run(prefix + "to-file");

        // Matching the refusal's own wording tells it apart from a read that was tried and failed,
        // as on a machine without that file.
        Assert.Contains("file address file:///etc/hostname, which is not followed", fetcher.Request!.Error, StringComparison.Ordinal);
        Assert.Empty(fetcher.Request.Bytes);
    }

    /// <summary>
    /// /dev/zero never ends, and opening a pipe that has no writer normally blocks, so both have to
    /// be refused by kind and not by reading up to the cap. The device and pipe cases need a
    /// Unix-like system with mkfifo on the path.
    /// </summary>
    [Theory]
    [InlineData("a device", "not a plain file")]
    [InlineData("a named pipe", "not a plain file")]
    [InlineData("a folder", "is a folder")]
    [InlineData("a file over the cap", "larger than 1000 bytes")]
    public void A_file_address_reads_only_plain_files_within_the_cap(string what, string reason)
    {
        var scratch = Directory.CreateTempSubdirectory("tahvil-web-").FullName;
        try
        {
            // Only the chosen arm runs, so the pipe or the big file is created just for its own
            // case.
            var path = what switch
            {
                "a device" => "/dev/zero",
                "a named pipe" => Fifo(Path.Combine(scratch, "pipe")),
                "a folder" => scratch,
                _ => Big(Path.Combine(scratch, "big.bin")),
            };
            var fetcher = Run(new Uri(path).AbsoluteUri, 1000);

            Assert.Contains(reason, fetcher.Request!.Error, StringComparison.Ordinal);
            Assert.Empty(fetcher.Request.Bytes);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static string Fifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        // Stops here if the pipe was not made, so a setup failure is not taken for a fetch result.
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    private static string Big(string path)
    {
        // One byte over the 1000 byte cap, the smallest size that must be refused.
        File.WriteAllBytes(path, new byte[1001]);
        return path;
    }

    /// <summary>
    /// Also ends Serve, whose pending wait then throws.
    /// </summary>
    public void Dispose() => listener.Close();
}

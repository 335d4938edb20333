/*
 * Answers HTTP requests on the local machine with bodies that a test has set by path. Serve
 * accepts requests on one background thread and gives each to a thread of its own, where Reply
 * records the path, looks up the answer and writes it or holds the request open. The answers are
 * shared by the test and the reply threads, so each access takes their lock. Dispose cancels
 * first, which releases held requests, and then closes the listener, which ends Serve.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Shell;

/// <summary>A web server of the test's own on 127.0.0.1 that answers each path with a fixed body, or never.</summary>
internal sealed class UpdateServer : IDisposable
{
    /// <summary>
    /// Set as a body, this marks a path whose request is held without a reply until Dispose.
    /// </summary>
    public const string Hang = "\0hang";

    private readonly HttpListener listener;
    private readonly Dictionary<string, (int Status, byte[] Body)> answers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();

    public UpdateServer()
    {
        listener = LocalHttpListener.Start(out var prefix);
        Prefix = prefix;
        // Its own threads, not the thread pool's: with the whole suite running, a queued reply could wait seconds.
        new Thread(Serve) { IsBackground = true, Name = "update server" }.Start();
    }

    public string Prefix { get; }

    /// <summary>Paths asked for, in order.</summary>
    public ConcurrentQueue<string> Asked { get; } = new();

    /// <summary>
    /// Give the path without a leading slash, as for Answer: Reply strips it before the lookup.
    /// </summary>
    public string Url(string path) => Prefix + path;

    public UpdateServer Answer(string path, string body, int status = 200) => Answer(path, Encoding.UTF8.GetBytes(body), status);

    /// <summary>
    /// May be called while the server runs; a second answer for a path replaces the first.
    /// </summary>
    public UpdateServer Answer(string path, byte[] body, int status = 200)
    {
        lock (answers) answers[path] = (status, body);
        return this;
    }

    private void Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Blocks until a request comes; closing the listener makes it throw, which is the
                // normal way out of this loop.
                context = listener.GetContext();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // A held request occupies only its own thread, so others are still answered.
            new Thread(() => Reply(context)) { IsBackground = true }.Start();
        }
    }

    private void Reply(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath.TrimStart('/');
        Asked.Enqueue(path);
        (int Status, byte[] Body) answer;
        lock (answers) answer = answers.TryGetValue(path, out var a) ? a : (404, Encoding.UTF8.GetBytes("not here"));
        try
        {
            if (answer.Body.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(Hang)))
            {
                stop.Token.WaitHandle.WaitOne();
                return;
            }

            context.Response.StatusCode = answer.Status;
            context.Response.OutputStream.Write(answer.Body);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
        stop.Dispose();
    }
}

using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Shell;

/// <summary>A web server of the test's own on 127.0.0.1 that answers each path with a fixed body, or never.</summary>
internal sealed class UpdateServer : IDisposable
{
    public const string Hang = "\0hang";

    private readonly HttpListener listener;
    private readonly Dictionary<string, (int Status, byte[] Body)> answers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();

    public UpdateServer()
    {
        listener = LocalHttpListener.Start(out var prefix);
        Prefix = prefix;
        _ = Task.Run(Serve);
    }

    public string Prefix { get; }

    /// <summary>Paths asked for, in order.</summary>
    public ConcurrentQueue<string> Asked { get; } = new();

    public string Url(string path) => Prefix + path;

    public UpdateServer Answer(string path, string body, int status = 200) => Answer(path, Encoding.UTF8.GetBytes(body), status);

    public UpdateServer Answer(string path, byte[] body, int status = 200)
    {
        lock (answers) answers[path] = (status, body);
        return this;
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
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Reply(context));
        }
    }

    private async Task Reply(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath.TrimStart('/');
        Asked.Enqueue(path);
        (int Status, byte[] Body) answer;
        lock (answers) answer = answers.TryGetValue(path, out var a) ? a : (404, Encoding.UTF8.GetBytes("not here"));
        try
        {
            if (answer.Body.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(Hang))) await Task.Delay(Timeout.Infinite, stop.Token);
            context.Response.StatusCode = answer.Status;
            await context.Response.OutputStream.WriteAsync(answer.Body);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException)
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

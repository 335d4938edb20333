using Tahvil.Platform.Hosting;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Scenes;

namespace Tahvil.Tests.Core;

/// <summary>A headless engine with scenes built by the test, and a journal that scripts write their calls into.</summary>
internal sealed class EngineFixture
{
    public EngineFixture()
    {
        Host = new HeadlessHost();
        Host.Log.MessageLoggedThreaded += (message, _, kind) =>
        {
            lock (Logged) Logged.Add((kind, message));
        };
    }

    public HeadlessHost Host { get; }

    public Platform.Engine Engine => Host.Engine;

    public List<string> Journal { get; } = [];

    public List<(LogKind Kind, string Message)> Logged { get; } = [];

    public Scene Load(Action<Scene> build, int index = 0, string name = "Test")
    {
        Engine.Scenes.Register(index, name, build);
        Engine.Scenes.LoadNow(index);
        return Engine.Scenes.Active!;
    }
}

/*
 * Builds the engine and scene that the console tests share and reads back the recorded messages.
 * Start adds the measurer before the scene loads, and setup changes the console before more adds
 * other objects.
 */
using Tahvil.Platform.Gui;
using Tahvil.Platform.Scenes;
using Tahvil.Tests.Core;
using Tahvil.Tests.Gui;
using GameConsole = Tahvil.Game.Diagnostics.Console;

namespace Tahvil.Tests.Diagnostics;

internal static class ConsoleScene
{
    /// <summary>A scene holding one console set up by the test, measured at ten pixels a character.</summary>
    public static (EngineFixture F, GameConsole Console) Start(Action<GameConsole>? setup = null, Action<Scene>? more = null)
    {
        var f = new EngineFixture();
        f.Engine.Services.Add<ITextMeasurer>(new TenPixelMeasurer());
        GameConsole? console = null;
        f.Load(scene =>
        {
            console = scene.CreateObject("Console").AddComponent<GameConsole>();
            setup?.Invoke(console);
            more?.Invoke(scene);
        });
        // The first frame runs here, so a test can look up drawn text straight away.
        f.Host.Step();
        return (f, console!);
    }

    public static string[] Messages(this GameConsole console) => [.. console.Entries.Select(e => e.message)];
}

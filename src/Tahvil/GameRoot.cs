using Tahvil.CommandLine;
using Tahvil.Game;
using Tahvil.Platform;
using Tahvil.Platform.Bridge;
using Tahvil.Platform.Desktop;
using Tahvil.Platform.Files;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Prefs;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Web;
using Tahvil.Settings;

namespace Tahvil;

/// <summary>
/// The game put together from checked settings, the one way the launcher (window or headless), the tests and
/// the benchmarks all start it. Every setting reaches its part here.
/// </summary>
public sealed class GameRoot : IDisposable
{
    private GameRoot(GameLoop loop, SecurePrefs secure)
    {
        Loop = loop;
        Secure = secure;
    }

    public GameLoop Loop { get; }

    public Engine Engine => Loop.Engine;

    public SecurePrefs Secure { get; }

    /// <param name="adjust">Last changes to the builder before it builds: a scripted advert network, a benchmark's stopwatch.</param>
    /// <param name="launcher">What shows web addresses (the desktop's browser); none opens nothing and says so.</param>
    public static GameRoot Build(GameSettings settings, PrefStore prefs, Log log, Action<HostBuilder>? adjust = null, IAddressLauncher? launcher = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var secure = new SecurePrefs(prefs, settings.CipherKey, log);
        // The store page goes to the store app's stand-in, which shows it through the same opener as the links.
        var opener = new AddressOpener(log, launcher);
        var bridge = new AndroidBridge(log);
        if (settings.StorePackage.Length > 0) bridge.InstallAddressApp(settings.StorePackage, opener);
        var builder = new HostBuilder
        {
            Log = log,
            PhysicsStep = settings.PhysicsStep,
            PhysicsSubsteps = settings.PhysicsSubsteps,
        };
        builder.AddService(prefs)
            .AddService(secure)
            .AddService(new QualitySettings { Level = settings.QualityDefault })
            .AddService(settings.ForGame())
            .AddService(settings.ForAds())
            .AddService(settings.ForPlacementAds())
            .AddService(settings.ForTraffic())
            .AddService(opener)
            .AddService(bridge)
            .AddGame(TahvilGame.Register);
        // The loader always resolves the folder; settings made in code without one simply have no files.
        if (settings.SharedStorageRoot.Length > 0) builder.AddService(new FileSystem(settings.SharedStorageRoot));
        adjust?.Invoke(builder);
        return new GameRoot(builder.Build(), secure);
    }

    /// <summary>How the window runs: its size and the scripted-run knobs from the command line, the font from the settings.</summary>
    public static DesktopOptions Desktop(GameSettings settings, CommandLineOptions options, bool replaying)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(options);
        return new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            FontPath = settings.FontPath,
            FixedDelta = options.FixedDelta,
            Frames = options.Frames,
            ScreenshotFile = options.ScreenshotFile,
            ExternalInput = replaying,
        };
    }

    public void Dispose() => Secure.Dispose();
}

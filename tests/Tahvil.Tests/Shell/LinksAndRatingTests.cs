/*
 * Follows an address from a settings button to the launcher that would open it, with
 * RecordingLauncher standing where a real program would start. Garage wires the opener, the
 * Android bridge and the options into a game and opens the settings menu for the button tests. The
 * remaining tests need no game: they call AddressOpener with unusable addresses or launchers,
 * start a real script through ProcessAddressLauncher, and send a rating intent through the bridge
 * by hand.
 */
using Tahvil.Game.Scenes;
using Tahvil.Game.Shell;
using Tahvil.Platform.Bridge;
using Tahvil.Platform.Desktop;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Web;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Shell;

public class LinksAndRatingTests
{
    private sealed class RecordingLauncher : IAddressLauncher
    {
        public List<string> Opened { get; } = [];

        /// <summary>
        /// Keeps the normalised form of the address, so expected strings must already be in that
        /// form; a bare host, for example, needs its trailing slash.
        /// </summary>
        public void Launch(Uri address) => Opened.Add(address.AbsoluteUri);
    }

    /// <summary>
    /// The services are added before Start so the scene finds them, and the settings menu is opened
    /// because the link buttons sit inside it. The caller owns the returned game and must dispose
    /// it.
    /// </summary>
    private static (GameFixture Game, RecordingLauncher Launcher) Garage(GameOptions settings, bool installStore = true)
    {
        var game = new GameFixture(p => p.SetInt(Keys.Help(HelpHints.Garage), Keys.HelpShown));
        var launcher = new RecordingLauncher();
        var opener = new AddressOpener(game.Host.Log, launcher);
        var bridge = new AndroidBridge(game.Host.Log);
        // The store app gets the same opener as the links, so a store page lands in the same
        // recorded list. Without this step no app answers for the package.
        if (installStore) bridge.InstallAddressApp(settings.StorePackage, opener);
        game.Engine.Services.Add(settings);
        game.Engine.Services.Add(opener);
        game.Engine.Services.Add(bridge);
        game.Start(GarageScene.Index);
        game.Host.Click(game.Object("Canvas/Menu/Settings"));
        return (game, launcher);
    }

    private static readonly GameOptions Configured = new()
    {
        StoreUrl = "https://store.tahvil.example/app/com.tahvil.game",
        StorePackage = "com.example.store",
        LinkUrls = ["https://tahvil.example/", "https://tahvil.example/more"],
    };

    [Fact]
    public void The_settings_buttons_open_their_links_and_the_rating_button_the_store_page()
    {
        var (game, launcher) = Garage(Configured);
        using (game)
        {
            game.Host.Click(game.Object("Canvas/SettingsMenu/Links/Site"));
            game.Host.Click(game.Object("Canvas/SettingsMenu/Links/MoreGames"));
            game.Host.Click(game.Object("Canvas/SettingsMenu/Links/Rate"));
            // The order matters: Site opens the first entry of LinkUrls, MoreGames the second, and
            // Rate the store page.
            Assert.Equal([.. Configured.LinkUrls, Configured.StoreUrl], launcher.Opened);
            Assert.Empty(game.Warnings);
        }
    }

    [Fact]
    public void Without_the_store_app_the_rating_fails_inside_the_platform_with_one_line()
    {
        var (game, launcher) = Garage(Configured, installStore: false);
        using (game)
        {
            game.Host.Click(game.Object("Canvas/SettingsMenu/Links/Rate"));
            Assert.Empty(launcher.Opened);
            Assert.Single(game.Warnings, w => w.StartsWith("No activity found", StringComparison.Ordinal));
            Assert.True(game.Object("Canvas/SettingsMenu").ActiveInScene);
        }
    }

    /// <summary>
    /// Each address must return false, launch nothing and log exactly one line. An https scheme is
    /// not enough: a space or line break inside the address is also refused, as are null and the
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("bazaar://details?id=com.tahvil.game")]
    [InlineData("https://tahvil.example/a b")]
    [InlineData("https://tahvil.example/\nsecond")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_http_and_https_addresses_reach_the_launcher(string? address)
    {
        var log = new Log();
        var lines = new List<string>();
        log.MessageLoggedThreaded += (message, _, _) => lines.Add(message);
        var launcher = new RecordingLauncher();

        Assert.False(new AddressOpener(log, launcher).Open(address));
        Assert.Empty(launcher.Opened);
        Assert.Single(lines);
    }

    [Fact]
    public void With_no_launcher_or_a_failing_one_opening_is_one_log_line_and_no_exception()
    {
        var log = new Log();
        var lines = new List<string>();
        log.MessageLoggedThreaded += (message, _, _) => lines.Add(message);

        Assert.False(new AddressOpener(log, null).Open("https://tahvil.example/"));
        // The program does not exist, so starting it fails; Open has to turn that into false and
        // one log line. An escaping exception would fail the test by itself.
        Assert.False(new AddressOpener(log, new ProcessAddressLauncher("/no/such/opener")).Open("https://tahvil.example/"));
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_desktop_launcher_passes_the_address_as_one_argument_that_no_shell_reads()
    {
        var folder = Directory.CreateTempSubdirectory("tahvil-opener-");
        var script = Path.Combine(folder.FullName, "opener.sh");
        var received = Path.Combine(folder.FullName, "args.txt");
        var marker = Path.Combine(folder.FullName, "pwned");
        // The script writes the number of arguments it got and then each one on its own line, so
        // an address split in two would show up as a different count.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{received}'\n");
        // The execute bit is needed for the script to be started directly as a program.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Packs several shell constructs into the address; a shell that interpreted any of them
        // would create the marker file.
        var address = $"https://tahvil.example/?a=1&b=$(touch%20{marker})`touch%20{marker}`;touch%20{marker}";

        Assert.True(new AddressOpener(new Log(), new ProcessAddressLauncher(script)).Open(address));
        // The script may still be running when Open returns, so its output is polled for up to
        // about four seconds. The extra pause follows because the shell creates the file before
        // printf has filled it.
        for (var i = 0; i < 200 && !File.Exists(received); i++) Thread.Sleep(20);
        Thread.Sleep(50);

        Assert.Equal(["1", new Uri(address).AbsoluteUri], File.ReadAllLines(received));
        Assert.False(File.Exists(marker));
        folder.Delete(recursive: true);
    }

    [Fact]
    public void The_rating_intent_is_an_edit_of_the_store_page_for_the_store_package()
    {
        var log = new Log();
        var bridge = new AndroidBridge(log);
        Platform.Bridge.BridgeObject? received = null;
        // Registers a bare callback as the package's app, so the test can look at the very intent
        // object that startActivity delivers.
        bridge.InstallApp("com.example.store", intent => received = intent);
        var intent = bridge.Create(AndroidBridge.IntentClass)!;
        intent.Call("setAction", bridge.GetStatic(AndroidBridge.IntentClass, "ACTION_EDIT"));
        intent.Call("setData", bridge.CallStatic(AndroidBridge.UriClass, "parse", "https://store.tahvil.example/app/x"));
        intent.Call("setPackage", "com.example.store");
        bridge.CurrentActivity.Call("startActivity", intent);

        Assert.Same(intent, received);
        Assert.Equal((AndroidBridge.ActionEdit, "https://store.tahvil.example/app/x"), (intent.Call("getAction"), AndroidBridge.DataOf(intent)));
        // A wrong argument or an unknown class name gives null and does not throw.
        Assert.Null(bridge.CurrentActivity.Call("startActivity", "not an intent"));
        Assert.Null(bridge.Create("android.os.Nothing"));
    }
}

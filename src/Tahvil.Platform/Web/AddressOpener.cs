using Tahvil.Platform.Logging;

namespace Tahvil.Platform.Web;

/// <summary>
/// Opens web addresses for scripts: only absolute http(s) addresses with no spaces or control characters
/// go to the host's launcher. A refusal, a missing launcher or a launcher that fails is one log line;
/// nothing reaches the calling script as an exception.
/// </summary>
public sealed class AddressOpener(Log log, IAddressLauncher? launcher)
{
    public IAddressLauncher? Launcher { get; } = launcher;

    /// <summary>The engine's opener; without one given by the host, one that has no launcher.</summary>
    public static AddressOpener Of(Engine engine)
    {
        if (engine.Services.Find<AddressOpener>() is { } given) return given;
        var opener = new AddressOpener(engine.Log, null);
        engine.Services.Add(opener);
        return opener;
    }

    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrEmpty(text) || text.Any(c => c <= ' ' || char.IsControl(c))) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0) return false;
        address = uri;
        return true;
    }

    /// <returns>Whether the address was handed to the launcher.</returns>
    public bool Open(string? text)
    {
        if (!TryParse(text, out var address))
        {
            log.Warning($"Not opened: \"{text}\" is not an http or https address.");
            return false;
        }

        if (Launcher == null)
        {
            log.Warning($"Not opened: nothing on this machine opens web addresses ({address.AbsoluteUri}).");
            return false;
        }

        try
        {
            Launcher.Launch(address);
            return true;
        }
        catch (Exception e) // whatever the host's launcher throws, the game carries on
        {
            log.Warning($"Not opened: {address.AbsoluteUri} ({e.Message}).");
            return false;
        }
    }
}

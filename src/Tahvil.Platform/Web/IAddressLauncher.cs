namespace Tahvil.Platform.Web;

/// <summary>The host's way of showing a web address to the player (the desktop's browser).</summary>
public interface IAddressLauncher
{
    /// <summary>Hands the checked address on; may throw if the host could not start what shows it.</summary>
    void Launch(Uri address);
}

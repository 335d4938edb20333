using Tahvil.Platform.Objects;
using Tahvil.Platform.Web;

namespace Tahvil.Game.Shell;

/// <summary>A menu's link button: opens the web address the button passes.</summary>
public sealed class OpenLink : Behaviour
{
    public void OpenYourLink(string Link) => AddressOpener.Of(Engine).Open(Link);
}

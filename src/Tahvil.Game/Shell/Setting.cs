using Tahvil.Platform.Objects;
using Tahvil.Platform.Web;

namespace Tahvil.Game.Shell;

/// <summary>The settings menu's link buttons: each passes the web address it opens.</summary>
public sealed class Setting : Behaviour
{
    public void OpenURL_Intenet(string URL) => AddressOpener.Of(Engine).Open(URL);
}

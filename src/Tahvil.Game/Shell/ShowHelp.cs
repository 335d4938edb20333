using Tahvil.Platform.Objects;

namespace Tahvil.Game.Shell;

/// <summary>Asks for one help hint when its object first becomes active (a scene's first visit).</summary>
public sealed class ShowHelp : Behaviour
{
    public HelpManager? helpManager;

    public int Help_ID;

    protected override void Started() => helpManager?.CheckShowHelp(Help_ID);
}

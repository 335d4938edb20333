using Tahvil.Platform.Objects;

namespace Tahvil.Game.Shell;

/// <summary>The same as <see cref="First"/>, kept as its own script so either can open the garage.</summary>
public sealed class StartFirstLevel : Behaviour
{
    protected override void Started() => Engine.Scenes.Load(1);
}

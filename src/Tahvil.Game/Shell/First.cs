using Tahvil.Platform.Objects;

namespace Tahvil.Game.Shell;

/// <summary>Sits in the start scene and goes straight on to the garage.</summary>
public sealed class First : Behaviour
{
    protected override void Started() => Engine.Scenes.Load(1);
}

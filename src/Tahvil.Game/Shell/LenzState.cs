using Tahvil.Platform.Objects;

namespace Tahvil.Game.Shell;

/// <summary>Hides one object when it becomes active in the scene named "Level".</summary>
public sealed class LenzState : Behaviour
{
    public const string LevelSceneName = "Level";

    public SceneObject? obj;

    protected override void Started()
    {
        if (Engine.Scenes.ActiveName == LevelSceneName) obj?.SetActive(false);
    }
}

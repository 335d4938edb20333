using Tahvil.Platform.Objects;

namespace Tahvil.Game.Shell;

/// <summary>The garage's mode buttons: 0 opens the city without traffic, any other index with traffic.</summary>
public sealed class Garage : Behaviour
{
    public SceneObject? Loading;

    public void LoadLevelGame(int index)
    {
        this.Prefs().SetInt(Keys.GameState, index);
        Loading?.SetActive(true);
        Engine.Scenes.Load(2);
    }
}

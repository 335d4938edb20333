using Tahvil.Platform.Objects;

namespace Tahvil.Game.Levels;

/// <summary>The unloading bays at the end sites, shown only while a level runs.</summary>
public sealed class ItemStand : Behaviour
{
    public void SetActiveStand(bool v) => SceneObject.SetActive(v);
}

using Tahvil.Platform.Rendering;

namespace Tahvil.Platform.Desktop;

/// <summary>What this frame draws: the active mesh renderers, lights and cameras, gathered in one pass.</summary>
internal sealed class FrameScene
{
    public List<MeshRenderer> Renderers { get; } = [];

    public List<Light> Lights { get; } = [];

    public List<Camera> Cameras { get; } = [];

    private readonly List<Objects.SceneObject> active = [];

    public void Gather(Engine engine)
    {
        Renderers.Clear();
        Lights.Clear();
        Cameras.Clear();
        engine.CollectActiveObjects(active);
        foreach (var item in active)
        {
            var components = item.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case MeshRenderer { Visible: true, Mesh: not null, Material: not null } renderer:
                        Renderers.Add(renderer);
                        break;
                    case Light { IsEnabled: true } light:
                        Lights.Add(light);
                        break;
                    case Camera { IsEnabled: true } camera:
                        Cameras.Add(camera);
                        break;
                }
            }
        }
    }
}

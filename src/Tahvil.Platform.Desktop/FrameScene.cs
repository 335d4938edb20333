using Tahvil.Platform.Rendering;

namespace Tahvil.Platform.Desktop;

/// <summary>What this frame draws: the active mesh renderers, lights and cameras, gathered in one pass.</summary>
internal sealed class FrameScene
{
    public List<MeshRenderer> Renderers { get; } = [];

    public List<Light> Lights { get; } = [];

    public List<Camera> Cameras { get; } = [];

    /// <summary>Light projectors that cast something this frame.</summary>
    public List<LightProjector> Projectors { get; } = [];

    private readonly List<Objects.SceneObject> active = [];

    /// <summary>The first directional light, which lights the scene as its sun.</summary>
    public Light? Sun()
    {
        foreach (var light in Lights)
        {
            if (light.Kind == LightKind.Directional) return light;
        }

        return null;
    }

    /// <summary>A scene of the given renderers only, lit by <paramref name="lit"/>'s lights (a cube map's views).</summary>
    public void GatherFrom(IEnumerable<MeshRenderer> renderers, FrameScene lit)
    {
        Renderers.Clear();
        Lights.Clear();
        Cameras.Clear();
        Projectors.Clear();
        foreach (var renderer in renderers)
        {
            // Objects made ahead of their scene belong to none; they were active when captured.
            var item = renderer.SceneObject;
            if (renderer is { Visible: true, Mesh: not null, Material: not null } && !item.IsRemoved && (item.ActiveInScene || item.Scene == null)) Renderers.Add(renderer);
        }

        Lights.AddRange(lit.Lights);
    }

    /// <summary>
    /// The active objects under a root that belongs to no scene (a scene to come, drawn ahead), without those
    /// under <see cref="ProgramSamples"/>; those go to <paramref name="samples"/> when given.
    /// </summary>
    public void GatherTree(Objects.SceneObject root, FrameScene? samples = null)
    {
        Clear();
        samples?.Clear();
        Collect(root, samples);
        foreach (var item in active) Take(item);
        if (samples != null) foreach (var item in samples.active) samples.Take(item);
    }

    private void Clear()
    {
        Renderers.Clear();
        Lights.Clear();
        Cameras.Clear();
        Projectors.Clear();
        active.Clear();
    }

    private void Collect(Objects.SceneObject item, FrameScene? samples)
    {
        if (!item.Active) return;
        if (item.GetComponent<ProgramSamples>() != null)
        {
            samples?.CollectAll(item);
            return;
        }

        active.Add(item);
        foreach (var child in item.Children) Collect(child, samples);
    }

    private void CollectAll(Objects.SceneObject item)
    {
        if (!item.Active) return;
        active.Add(item);
        foreach (var child in item.Children) CollectAll(child);
    }

    public void Gather(Engine engine)
    {
        Renderers.Clear();
        Lights.Clear();
        Cameras.Clear();
        Projectors.Clear();
        engine.CollectActiveObjects(active);
        foreach (var item in active) Take(item);
    }

    private void Take(Objects.SceneObject item)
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
                case LightProjector { Casts: true } projector:
                    Projectors.Add(projector);
                    break;
            }
        }
    }
}

using System.Globalization;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Scenes;

/// <summary>Builds scenes from their build index. A load replaces the scene at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> builders = [];
    private int? requested;

    internal SceneManager(Engine engine) => this.engine = engine;

    public Scene? Active { get; private set; }

    public int ActiveIndex => Active?.BuildIndex ?? -1;

    public string ActiveName => Active?.Name ?? "";

    public int Count => builders.Count;

    /// <summary>When the pending or last load was asked for (a <see cref="System.Diagnostics.Stopwatch"/> timestamp); 0 before any.</summary>
    public long LoadAskedAt { get; private set; }

    /// <summary>How long the last scene took to build and come alive.</summary>
    public TimeSpan LastLoadTime { get; private set; }

    /// <summary>Raised after a scene has been built and has come alive.</summary>
    public event Action<Scene>? Loaded;

    public void Register(int buildIndex, string name, Action<Scene> build) => builders[buildIndex] = (name, build);

    /// <summary>Asks for scene <paramref name="buildIndex"/>; it replaces the current one at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if (!builders.ContainsKey(buildIndex))
        {
            engine.Log.Error($"There is no scene with build index {buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
            return;
        }

        requested = buildIndex;
        LoadAskedAt = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    internal bool ApplyRequestedLoad()
    {
        if (requested is not { } index) return false;
        requested = null;
        LoadNow(index);
        return true;
    }

    /// <summary>Replaces the scene at once; hosts use it for the first scene, scripts use <see cref="Load"/>.</summary>
    public void LoadNow(int buildIndex)
    {
        if (!builders.TryGetValue(buildIndex, out var entry))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"There is no scene with build index {buildIndex}.");

        // The new scene is built before the old one goes, so a builder that throws leaves the old one running.
        var building = System.Diagnostics.Stopwatch.StartNew();
        var previous = Active;
        var scene = new Scene(engine, buildIndex, entry.Name) { IsBuilding = true };
        try
        {
            entry.Build(scene);
        }
        catch (Exception error) when (previous != null)
        {
            // Nothing the builder made has come alive, so dropping it is enough.
            engine.Log.Write(LogKind.Error, string.Create(CultureInfo.InvariantCulture,
                $"Scene {buildIndex} ({entry.Name}) could not be built, so scene {previous.BuildIndex} ({previous.Name}) goes on: {error.GetType().Name}: {error.Message}"), error.StackTrace ?? "");
            return;
        }

        var built = scene.Roots.ToArray();
        if (previous != null)
        {
            foreach (var root in previous.Roots.Where(r => !r.IsKept).ToArray()) engine.Remove(root);
            engine.ReleaseRemoved();
            scene.TakeKeptFrom(previous);
        }

        // Objects kept from the last scene are live already; only the new ones come to life.
        Active = scene;
        scene.IsBuilding = false;
        foreach (var root in built) engine.Activation.Refresh(root);
        LastLoadTime = building.Elapsed;
        Loaded?.Invoke(scene);
    }
}

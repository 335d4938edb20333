using System.Numerics;
using Tahvil.Platform.Gui;
using Tahvil.Platform.Input;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Routines;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Timing;

namespace Tahvil.Platform;

/// <summary>
/// The engine a host drives. One frame is <see cref="Update"/>, then the host's drawing, then
/// <see cref="EndFrame"/>:
/// input; zero or more physics steps (scripts' step, world step, trigger events); frame calls; routines;
/// late frame calls; the GUI pass (scripts' GUI calls, laid out for the host to draw over the UI); draw;
/// end of frame (end-of-frame routines, removals, a requested scene load).
/// </summary>
public sealed partial class Engine
{
    private readonly List<SceneObject> removed = [];
    private readonly List<IEngineSystem> systems = [];

    internal Engine(Clock clock, Log log)
    {
        Clock = clock;
        Log = log;
        Scenes = new SceneManager(this);
        Activation = new Activation(Index);
    }

    public Clock Clock { get; }

    public Log Log { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; } = new();

    /// <summary>Size of the window in pixels; the headless host keeps 1280x720.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    internal ObjectIndex Index { get; } = new();

    internal Activation Activation { get; }

    internal BehaviourLists Behaviours { get; } = new();

    internal RoutineList Routines { get; } = new();

    /// <summary>Made by <see cref="ImmediateGui.Of"/> on first use.</summary>
    internal ImmediateGui? Gui { get; set; }

    /// <summary>Services the host or the game hands to scripts (the preference store, the physics world ...).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Systems run in the order they were added; <see cref="Hosting.HostBuilder"/> adds them.</summary>
    internal void AddSystem(IEngineSystem system) => systems.Add(system);

    internal IReadOnlyList<IEngineSystem> Systems => systems;

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        // Asked every frame by scripts: a loop, not a query that allocates.
        for (var i = 0; i < systems.Count; i++)
            if (systems[i] is T match) return match;
        return null;
    }

    internal T RequireSystem<T>() where T : class, IEngineSystem =>
        GetSystem<T>() ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}; build engines with a HostBuilder.");

    public void Update(float realDelta)
    {
        Clock.BeginFrame(realDelta);
        foreach (var system in systems) system.Input(this);
        Behaviours.RunStarts();
        while (Clock.TakePhysicsStep())
        {
            Behaviours.RunPhysicsStep();
            foreach (var system in systems) system.PhysicsStep(this);
            Behaviours.RunStarts();
        }

        Behaviours.RunFrame();
        Routines.Resume(Clock, endOfFrame: false);
        Behaviours.RunLateFrame();
        foreach (var system in systems) system.LateFrame(this);
        if (Gui != null || Behaviours.HasDrawGui) ImmediateGui.Of(this).RunPass();
    }

    public void EndFrame()
    {
        Routines.Resume(Clock, endOfFrame: true);
        ReleaseRemoved();
        Scenes.ApplyRequestedLoad();
        Input.EndFrame();
    }

    /// <summary>Places a new copy of the model in the active scene.</summary>
    public SceneObject Spawn(Model model, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var scene = Scenes.Active ?? throw new InvalidOperationException("No scene is loaded.");
        var root = model.Build();
        root.Transform.SetPositionAndRotation(position, rotation);
        if (parent != null) root.SetParent(parent, keepWorldPose: true);
        else scene.AddRoot(root);
        return root;
    }

    /// <summary>Removes the object and its children: finds stop returning it at once; memory goes at the end of the frame.</summary>
    public void Remove(SceneObject item)
    {
        if (item.IsRemoved) return;
        foreach (var part in item.SelfAndDescendants()) part.MarkRemoved();
        Activation.Refresh(item);
        removed.Add(item);
    }

    internal void ReleaseRemoved()
    {
        while (removed.Count > 0)
        {
            var batch = removed.ToArray();
            removed.Clear();
            foreach (var item in batch)
            {
                item.Scene?.RemoveRoot(item);
                item.DetachFromParent();
                foreach (var part in item.SelfAndDescendants())
                    foreach (var component in part.Components)
                        component.Release();
            }
        }
    }
}

/*
 * Supplies the engine, the empty scene and the box, ground and trigger builders that physics tests
 * stand on. The constructor builds the engine and loads the scene at once, so objects can be added
 * straight away; nothing moves until Step or RunFor is called. Logged errors gather in Faults for
 * a test to inspect.
 */
using System.Numerics;
using Tahvil.Platform;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Logging;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Physics;
using Tahvil.Platform.Scenes;

namespace Tahvil.Tests.Physics;

/// <summary>A bare engine with one empty scene, stepped at 60 frames a second.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Engine = new HostBuilder { Log = Log }.Build().Engine;
        // Subscribed once the engine is built but before the scene loads, so faults from loading
        // are caught too.
        Log.MessageLoggedThreaded += (text, _, kind) =>
        {
            if (kind is LogKind.Error or LogKind.Exception) Faults.Add(text);
        };
        Engine.Scenes.Register(0, "Test", _ => { });
        // Loaded at once and not on a later frame, as Active is read on the next line.
        Engine.Scenes.LoadNow(0);
        Scene = Engine.Scenes.Active!;
    }

    public Log Log { get; } = new();

    public Engine Engine { get; }

    public Scene Scene { get; }

    public PhysicsWorld World => PhysicsWorld.Of(Engine);

    /// <summary>Errors and exceptions the engine logged.</summary>
    public List<string> Faults { get; } = [];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Both calls make up one frame, so tests should go through Step and not call Update
            // alone.
            Engine.Update(1 / 60f);
            Engine.EndFrame();
        }
    }

    /// <summary>
    /// Rounds to whole frames, so 0.3 s is 18 steps in spite of float error; a span under half a
    /// frame runs none.
    /// </summary>
    public void RunFor(float seconds) => Step((int)MathF.Round(seconds * 60));

    /// <summary>A static slab whose top face is at height 0.</summary>
    public SceneObject Ground(float size = 400)
    {
        var ground = Scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // A collider without a PhysicsBody is fixed scenery. It is 1 high and centred at -0.5,
        // which puts the top at 0.
        ground.AddComponent(new BoxCollider(new Vector3(size, 1, size)));
        return ground;
    }

    public SceneObject Box(string name, Vector3 position, Vector3 size, float mass = 1, BodyMotion motion = BodyMotion.Dynamic, string tag = "")
    {
        var box = new SceneObject(name) { Tag = tag };
        box.Transform.Position = position;
        box.AddComponent(new BoxCollider(size));
        box.AddComponent(new PhysicsBody { Mass = mass, Motion = motion });
        // Added only once the collider, mass and motion are in place, so the box enters the scene
        // complete.
        Scene.AddRoot(box);
        return box;
    }

    public SceneObject Zone(string name, Vector3 position, Vector3 size, string tag = "")
    {
        var zone = Scene.CreateObject(name);
        zone.Tag = tag;
        zone.Transform.Position = position;
        zone.AddComponent(new BoxCollider(size) { IsTrigger = true });
        return zone;
    }
}

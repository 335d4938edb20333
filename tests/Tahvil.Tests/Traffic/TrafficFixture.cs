using System.Numerics;
using Tahvil.Platform;
using Tahvil.Platform.Hosting;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Traffic;

namespace Tahvil.Tests.Traffic;

/// <summary>A headless engine with one scene built by the test, and the checks traffic tests share.</summary>
internal sealed class TrafficFixture
{
    public TrafficFixture(Action<Scene> build, Action<Engine>? services = null)
    {
        Host = new HeadlessHost();
        services?.Invoke(Host.Engine);
        Host.Engine.Scenes.Register(0, "Traffic", build);
        Host.Engine.Scenes.LoadNow(0);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public IReadOnlyList<TrafficCar> Cars => TrafficSystem.Of(Engine).Cars;

    /// <summary>A plain car of 1.8 x 1.4 x 4.4 m standing on its origin, front along +z.</summary>
    public static Model BoxCar { get; } = new("BoxCar", root =>
    {
        var body = new SceneObject("Body", root);
        body.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        body.Transform.LocalScale = new Vector3(1.8f, 1.4f, 4.4f);
        body.AddComponent(new MeshRenderer { Mesh = Primitives.Cube, Material = new Material("Paint", Color.Red) });
    });

    /// <summary>A square loop of four lanes, <paramref name="side"/> metres each, joined end to start.</summary>
    public static RoadGraph Loop(float side = 100f, float speedLimit = 12f)
    {
        var graph = new RoadGraph();
        Vector3[] corners = [new(0, 0, 0), new(0, 0, side), new(side, 0, side), new(side, 0, 0)];
        var nodes = corners.Select(graph.AddNode).ToArray();
        var lanes = Enumerable.Range(0, 4).Select(i => graph.AddLane(nodes[i], nodes[(i + 1) % 4], [corners[i], corners[(i + 1) % 4]], 3f, speedLimit)).ToArray();
        for (var i = 0; i < 4; i++) RoadGraph.Connect(lanes[i], lanes[(i + 1) % 4]);
        return graph;
    }

    public static TrafficCar AddCar(Scene scene, Lane lane, float distance, float speed = 0, IEnumerable<Lane>? route = null, string name = "Car")
    {
        var root = scene.CreateObject(name);
        var car = root.AddComponent<TrafficCar>();
        car.Place(lane, distance, seed: 7, speed, route);
        return car;
    }

    /// <summary>The first pair of cars whose body circles overlap, if any.</summary>
    public static (TrafficCar A, TrafficCar B)? Overlapping(IReadOnlyList<TrafficCar> cars)
    {
        for (var i = 0; i < cars.Count; i++)
            for (var j = i + 1; j < cars.Count; j++)
            {
                var a = cars[i].Circles();
                var b = cars[j].Circles();
                var reach = a.Radius + b.Radius;
                foreach (var p in new[] { a.Front, a.Rear })
                    foreach (var q in new[] { b.Front, b.Rear })
                        if (Vector2.Distance(new(p.X, p.Z), new(q.X, q.Z)) < reach) return (cars[i], cars[j]);
            }

        return null;
    }
}

using System.Numerics;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;

namespace Tahvil.Game.Models.City;

/// <summary>
/// The cars of the traffic: plain saloons in the colours of a city's streets (white, silver, black, the
/// yellow and green of taxis). Two meshes shared by every copy, so a street full of them stays cheap; the
/// materials are made with the models, once per scene build.
/// </summary>
public static class TrafficCarModel
{
    private static readonly (string Name, Color Paint)[] Paints =
    [
        ("White", Color.FromHex("#EDEDEA")),
        ("Silver", Color.FromHex("#A9ADB1")),
        ("Black", Color.FromHex("#23252A")),
        ("Taxi", Color.FromHex("#E8B81C")),
        ("GreenTaxi", Color.FromHex("#3E8E4A")),
        ("Red", Color.FromHex("#A8322D")),
        ("Blue", Color.FromHex("#2F4E7A")),
    ];

    private static readonly Lazy<Mesh> Body = new(BuildBody);
    private static readonly Lazy<Mesh> Details = new(BuildDetails);
    /// <summary>One model per paint; each builds a car 1.76 m wide and 4.3 m long with its origin on the road, nose along +z.</summary>
    public static IReadOnlyList<Model> Models()
    {
        var details = new Material("TrafficDetails", Color.White) { Smoothness = 0.6f };
        return [.. Paints.Select(p => Make(p.Name, new Material($"TrafficPaint{p.Name}", p.Paint) { Smoothness = 0.55f }, details))];
    }

    private static Model Make(string name, Material paint, Material details) => new($"TrafficCar{name}", root =>
    {
        new SceneObject("Body", root).AddComponent(new MeshRenderer { Mesh = Body.Value, Material = paint });
        new SceneObject("Details", root).AddComponent(new MeshRenderer { Mesh = Details.Value, Material = details });
    });

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.62f, 0), new Vector3(1.76f, 0.56f, 4.3f));
        b.AddBox(new Vector3(0, 1.1f, -0.2f), new Vector3(1.56f, 0.42f, 2.1f));
        b.AddBox(new Vector3(0, 1.33f, -0.25f), new Vector3(1.4f, 0.06f, 1.7f));
        return b.Build("TrafficCarBody");
    }

    private static Mesh BuildDetails()
    {
        var b = new MeshBuilder();
        var glass = Color.FromHex("#1E2A33");
        b.WithColor(glass);
        b.AddBox(new Vector3(0, 1.1f, 0.86f), new Vector3(1.46f, 0.36f, 0.04f));
        b.AddBox(new Vector3(0, 1.1f, -1.26f), new Vector3(1.46f, 0.34f, 0.04f));
        b.AddBox(new Vector3(0, 1.1f, -0.2f), new Vector3(1.58f, 0.3f, 1.9f));
        b.WithColor(Color.FromHex("#141414"));
        foreach (var z in new[] { 1.35f, -1.3f })
            foreach (var x in new[] { -0.78f, 0.78f })
                b.AddCylinder(new Vector3(x, 0.32f, z), 0.32f, 0.22f, 10, alongX: true);
        b.AddBox(new Vector3(0, 0.42f, 2.16f), new Vector3(1.7f, 0.16f, 0.06f));
        b.AddBox(new Vector3(0, 0.42f, -2.16f), new Vector3(1.7f, 0.16f, 0.06f));
        b.WithColor(Color.FromHex("#FFF4D6"));
        foreach (var x in new[] { -0.62f, 0.62f }) b.AddBox(new Vector3(x, 0.72f, 2.16f), new Vector3(0.34f, 0.12f, 0.04f));
        b.WithColor(Color.FromHex("#B01818"));
        foreach (var x in new[] { -0.64f, 0.64f }) b.AddBox(new Vector3(x, 0.74f, -2.16f), new Vector3(0.3f, 0.12f, 0.04f));
        return b.Build("TrafficCarDetails");
    }
}

/*
 * Builds the opening screen in one call: a camera without sky, a canvas with a full-screen cover
 * and the title, then the console and the First component. It keeps no state; what it creates
 * lives in the given scene.
 */
using System.Numerics;
using Tahvil.Game.Shell;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>Scene 0: a title card that goes straight on to the garage.</summary>
public static class StartScene
{
    public const int Index = 0;
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        var camera = SceneProps.Camera(scene, "Main Camera", new Vector3(0, 2, -6), Vector3.Zero);
        camera.Sky = false;
        camera.Background = Color.FromHex("#0B1320");
        var canvas = UiBuilder.Canvas(scene);
        // Added before the title, since later widgets draw over earlier ones and the cover would
        // hide the word.
        UiBuilder.Cover(canvas, "Background", Color.FromHex("#0B1320"));
        UiBuilder.Label(canvas, "Title", "تحویل", 96, 0.5f, 0.45f, Vector2.Zero, new Vector2(800, 140), TextAlign.Center, Theme.Accent);
        ConsoleSetup.Add(scene);
        scene.CreateObject("First").AddComponent<First>();
    }
}

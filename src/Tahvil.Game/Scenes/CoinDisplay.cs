/*
 * Puts the score manager on a new object under the canvas, together with the audio output for the
 * coin sound, and builds two displays of the balance for it. Build makes the manager first, then
 * stores on it the text and animation controller that Display returns for each place. The two
 * displays may hang from different parents, so one of them can belong to a menu.
 */
using System.Numerics;
using Tahvil.Game.Coins;
using Tahvil.Platform.Animation;
using Tahvil.Platform.Audio;
using Tahvil.Platform.Objects;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Ui;

namespace Tahvil.Game.Scenes;

/// <summary>Builds a scene's <see cref="ScoreManager"/> with its two coin displays, their pulses and the coin sound.</summary>
public static class CoinDisplay
{
    /// <summary>
    /// Only the first display follows ax and ay; the second is placed at the middle (0.5, 0.5) of
    /// its parent. Both parents must exist before the call.
    /// </summary>
    public static ScoreManager Build(SceneObject canvas, SceneObject firstParent, Vector2 firstPosition, SceneObject secondParent, Vector2 secondPosition, float ax = 0.5f, float ay = 0f)
    {
        var manager = new SceneObject("ScoreManager", canvas).AddComponent<ScoreManager>();
        var sound = manager.SceneObject.AddComponent<AudioOutput>();
        sound.Clip = CoinSound.Get();
        manager.audioOutput = sound;
        (manager.AllScore_Text, manager.coinAnim) = Display(firstParent, "AllScore_Text", ax, ay, firstPosition, "coinAnim");
        (manager.AllScore_Text2, manager.coinAnim2) = Display(secondParent, "AllScore_Text2", 0.5f, 0.5f, secondPosition, "coinAnim2");
        return manager;
    }

    private static (Text, AnimationController) Display(SceneObject parent, string name, float ax, float ay, Vector2 position, string controllerName)
    {
        var box = UiBuilder.Panel(parent, controllerName, ax, ay, position, new Vector2(230, 58), Theme.Panel, 29).SceneObject;
        var controller = box.AddComponent<AnimationController>();
        var pulse = box.AddComponent<BoolPulse>();
        // Display returns this same controller, so the manager and the pulse share one per box.
        pulse.AnimationController = controller;
        pulse.Swell = 1.15f;
        var coin = UiBuilder.Panel(box, "Coin", 0f, 0.5f, new Vector2(8, 0), new Vector2(42, 42), Theme.Coin, 21);
        coin.OutlineWidth = 3;
        coin.OutlineColor = Color.FromHex("#C79A00");
        var text = UiBuilder.Label(box, name, "0", 30, 1f, 0.5f, new Vector2(-14, 0), new Vector2(160, 50), TextAlign.Right, Theme.Coin);
        // A balance can grow to a float's 39 digits; it shrinks rather than runs over the coin.
        text.ShrinkToFit = true;
        return (text, controller);
    }
}

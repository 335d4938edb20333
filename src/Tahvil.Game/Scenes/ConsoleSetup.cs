using System.Numerics;
using Tahvil.Platform.Gui;
using Tahvil.Platform.Rendering;
using Tahvil.Platform.Scenes;
using Tahvil.Platform.Ui;
using Console = Tahvil.Game.Diagnostics.Console;

namespace Tahvil.Game.Scenes;

/// <summary>
/// The log console every scene carries. The first one made is kept across loads and the copies later scenes
/// bring remove themselves, so the lines of the whole run stay in one list whichever scene the game starts in.
/// </summary>
public static class ConsoleSetup
{
    public static Console Add(Scene scene)
    {
        var console = scene.CreateObject("Console").AddComponent<Console>();
        console.dontDestroy = true;
        // A diagnostics window that hid the errors would hide what it is for.
        console.logAll = true;
        // A slim button at the left edge, clear of the garage's logo and arrows and of the city's buttons.
        console.consoleKeyposX = 0.014f;
        console.consoleKeyposY = 0.22f;
        console.consoleKeyHeight = 0.146f;
        console.consoleKeyWith = 0.03f;
        console.windowPosX = 0.04f;
        console.windowPosY = 0.05f;
        console.windowWith = 0.92f;
        console.windowHeight = 0.9f;
        console.style = new TextStyle { FontSize = 18, Padding = new Vector2(4, 1) };
        console.closeBtnStyle = Button(Color.FromHex("#B03A2EF2"), Color.FromHex("#CB4335F2"));
        console.closeBtnWith = 0.9f;
        console.closeBtnHeight = 0.065f;
        console.clearBtnStyle = Button(Color.FromHex("#2E3B4AF2"), Color.FromHex("#40536AF2"));
        console.clearBtnWith = 0.75f;
        console.clearBtnHeight = 0.065f;
        return console;
    }

    private static TextStyle Button(Color fill, Color hover) => new()
    {
        FontSize = 22,
        Background = fill,
        HoverBackground = hover,
        PressedBackground = fill * 0.8f,
        CornerRadius = 8,
        Align = TextAlign.Center,
        CenterVertically = true,
    };
}

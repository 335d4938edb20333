using Tahvil.Platform.Gui;
using Tahvil.Platform.Objects;
using Tahvil.Tests.Core;

namespace Tahvil.Tests.Gui;

/// <summary>Ten pixels a character and lines of twenty, so every expected rectangle can be worked out by hand.</summary>
internal sealed class TenPixelMeasurer : ITextMeasurer
{
    public float Width(string text, float fontSize) => text.Length * 10f;

    public float LineHeight(float fontSize) => 20f;
}

/// <summary>A script whose GUI pass is whatever the test hands it.</summary>
internal sealed class GuiScript : Behaviour
{
    public Action<ImmediateGui>? Draw;

    protected override void DrawGui() => Draw?.Invoke(ImmediateGui.Of(Engine));
}

internal static class GuiScene
{
    /// <summary>A scene with one GUI script, measured at ten pixels a character, stepped once so the first layout exists.</summary>
    public static (EngineFixture F, GuiScript Script) Start(Action<ImmediateGui> draw, Action<Platform.Scenes.Scene>? more = null)
    {
        var f = new EngineFixture();
        f.Engine.Services.Add<ITextMeasurer>(new TenPixelMeasurer());
        GuiScript? script = null;
        f.Load(scene =>
        {
            more?.Invoke(scene);
            script = scene.CreateObject("Gui").AddComponent<GuiScript>();
            script.Draw = draw;
        });
        f.Host.Step();
        return (f, script!);
    }

    /// <summary>Styles without padding or spacing surprises: text of size 20, nothing around it.</summary>
    public static TextStyle Plain(bool stretch = false, float width = 0, float height = 0) => new() { StretchWidth = stretch, FixedWidth = width, FixedHeight = height, Background = Platform.Rendering.Color.Gray };

    public static GuiDrawItem TextItem(this EngineFixture f, string text) =>
        ImmediateGui.Of(f.Engine).DrawList.Single(i => i.Kind == GuiDrawKind.Text && i.Text == text);

    public static IEnumerable<string> DrawnTexts(this EngineFixture f) =>
        ImmediateGui.Of(f.Engine).DrawList.Where(i => i.Kind == GuiDrawKind.Text).Select(i => i.Text);

    /// <summary>The background box drawn right before the given text: the control's own rectangle.</summary>
    public static Platform.Ui.Rect ControlRect(this EngineFixture f, string text)
    {
        var list = ImmediateGui.Of(f.Engine).DrawList;
        var index = list.ToList().FindIndex(i => i.Kind == GuiDrawKind.Text && i.Text == text);
        for (var i = index - 1; i >= 0; i--)
            if (list[i].Kind == GuiDrawKind.Box) return list[i].Rect;
        throw new Xunit.Sdk.XunitException($"No box drawn under \"{text}\".");
    }
}

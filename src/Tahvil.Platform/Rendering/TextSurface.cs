using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Rendering;

/// <summary>
/// Text painted on a surface in the world, such as a number plate: the object's mesh renderer wears a
/// texture that holds the text. The text is drawn as given, left to right; shape it first where it is Persian.
/// </summary>
public sealed class TextSurface : Behaviour
{
    private string text = "";
    private Texture? texture;

    public int PixelWidth { get; init; } = 256;

    public int PixelHeight { get; init; } = 64;

    public Color Ink { get; init; } = Color.Black;

    public Color Paper { get; init; } = Color.White;

    public string Text
    {
        get => text;
        set
        {
            if (value == text) return;
            text = value;
            if (SceneObject.ActiveInScene) Redraw();
        }
    }

    /// <summary>The texture the text is drawn into; the mesh renderer on the same object shows it.</summary>
    public Texture Texture => texture ??= new Texture(SceneObject.Name + "Text", PixelWidth, PixelHeight);

    protected override void Enabled() => Redraw();

    private void Redraw()
    {
        if (SceneObject.GetComponent<MeshRenderer>() is { Material: { } material } renderer && material.MainTexture != Texture)
        {
            // Each surface gets its own material: the plates of two cars can say different things.
            renderer.Material = material.Copy(material.Name + "Text");
            renderer.Material.MainTexture = Texture;
        }

        if (Engine.Services.Find<ITextRasterizer>() is { } rasterizer) rasterizer.Draw(Texture, text, Ink, Paper);
        else Texture.Fill(Paper);
        Texture.MarkChanged();
    }
}

using Tahvil.Platform.Objects;

namespace Tahvil.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's world transform while the object is active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool Visible { get; set; } = true;

    public bool CastShadows { get; set; } = true;

    /// <summary>Seen only by cameras whose mask includes this layer (the mini-map draws its own markers).</summary>
    public int Layer { get; set; }

    /// <summary>
    /// The object never moves, so the light baked into its mesh stays true: such a mesh is shaded from its
    /// baked light, and the lights baked into it are not added again as it is drawn.
    /// </summary>
    public bool Stationary { get; set; }
}

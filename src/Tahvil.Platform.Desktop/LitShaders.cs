using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// The lit programs, one per feature set (number of lights, specular, reflection), compiled when first
/// needed. Each gets the view's values the first time it is used for a view.
/// </summary>
internal sealed unsafe class LitShaders : IDisposable
{
    private static readonly int[] LightCapacities = [0, 1, 2, 4, ShaderSources.MaxLights];

    private readonly Dictionary<int, Variant> variants = [];
    private ViewUniforms view;
    private int viewStamp;

    public void BeginView(in ViewUniforms uniforms)
    {
        view = uniforms;
        viewStamp++;
    }

    /// <summary>
    /// The program for these features; with the view's shadow map and <paramref name="shadowed"/>, one that reads
    /// it; with <paramref name="fog"/>, one that fades into the sky with distance.
    /// </summary>
    public Variant For(int lights, bool specular, bool reflection, bool cube = false, bool projector = false, bool baked = false, bool fog = true, bool shadowed = true)
    {
        var shadows = shadowed && view.Shadow is { } shadow ? (int)shadow.Mode : 0;
        var capacity = ShaderSources.MaxLights;
        foreach (var c in LightCapacities)
        {
            if (c < lights) continue;
            capacity = c;
            break;
        }

        var key = capacity | (specular ? 1 << 8 : 0) | (reflection ? 1 << 9 : 0) | (cube ? 1 << 10 : 0) | (projector ? 1 << 11 : 0) | shadows << 12 | (baked ? 1 << 14 : 0) | (fog ? 1 << 15 : 0);
        if (!variants.TryGetValue(key, out var variant))
        {
            var program = new ShaderProgram($"lit ({capacity} lights{(baked ? ", baked" : "")})", baked ? ShaderSources.BakedVertex(shadows, ShaderSources.Folds(capacity, specular, reflection, cube, projector)) : ShaderSources.MeshVertex,
                ShaderSources.LitFragment(capacity, specular, reflection, cube, projector, shadows, baked, fog));
            variant = new Variant(program, capacity);
            // Raylib binds a material's cube map to this slot's uniform, which it does not look up by itself.
            if (cube) program.Shader.Locs[(int)ShaderLocationIndex.MapCubemap] = Raylib.GetShaderLocation(program.Shader, "environmentMap");
            variants[key] = variant;
        }

        if (variant.ViewStamp != viewStamp)
        {
            variant.ViewStamp = viewStamp;
            variant.LightKey = -1;
            SkyUniforms.Set(variant.Program, view.SkyTop, view.SkyHorizon, view.SkyGround, view.SunDir, view.SunColor, view.SunGlow);
            variant.Program.Set("viewPos", view.ViewPosition);
            variant.Program.Set("ambientStrength", view.Ambient);
            variant.Program.Set("skyMiddle", Vector3.Lerp(view.SkyHorizon, view.SkyTop, 0.5f));
            variant.Program.Set("fogRange", view.FogRange);
            if (shadows > 0 && view.Shadow is { } map) variant.UseShadowMap(map);
        }

        return variant;
    }

    public void Dispose()
    {
        foreach (var variant in variants.Values) variant.Dispose();
        variants.Clear();
    }

    internal sealed class Variant : IDisposable
    {
        private readonly Vector4[] positions;
        private readonly Vector4[] colors;
        private readonly Vector4[] spots;

        public Variant(ShaderProgram program, int capacity)
        {
            Program = program;
            Capacity = capacity;
            var material = Raylib.LoadMaterialDefault();
            material.Shader = program.Shader;
            Material = material;
            positions = new Vector4[capacity];
            colors = new Vector4[capacity];
            spots = new Vector4[capacity];
        }

        public ShaderProgram Program { get; }

        public RlMaterial Material { get; }

        public int Capacity { get; }

        public int ViewStamp { get; set; } = -1;

        /// <summary>Which of the view's lights were given last, so unchanged sets are not sent again.</summary>
        public int LightKey { get; set; } = -1;

        /// <summary>Sends the chosen lights; unused slots get no colour and no reach.</summary>
        public void SetLights(int key, ReadOnlySpan<Vector4> position, ReadOnlySpan<Vector4> color, ReadOnlySpan<Vector4> spot)
        {
            if (Capacity == 0 || key == LightKey) return;
            LightKey = key;
            for (var i = 0; i < Capacity; i++)
            {
                var used = i < position.Length;
                positions[i] = used ? position[i] : new Vector4(0, -1e6f, 0, 1e-3f);
                colors[i] = used ? color[i] : Vector4.Zero;
                spots[i] = used ? spot[i] : new Vector4(0, -1, 0, -2f);
            }

            Program.Set("lightPos", positions, Capacity);
            Program.Set("lightColor", colors, Capacity);
            Program.Set("lightSpot", spots, Capacity);
        }

        /// <summary>Binds the view's shadow map to the program's "shadowMap" through a material slot of its own.</summary>
        public void UseShadowMap(in ShadowView shadow)
        {
            const int slot = (int)MaterialMapIndex.Brdf;
            Program.Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Program.LocationOf("shadowMap");
            Material.Maps[slot].Texture = shadow.Depth;
            Program.SetMatrix("shadowMatrix", Matrix4x4.Transpose(shadow.WorldToMap));
            Program.Set("shadowParams", new Vector3(shadow.TexelSize, shadow.NormalOffset, shadow.DepthBias));
        }

        public void Dispose()
        {
            // The program is freed on its own; the material only owns its map array here.
            Raylib.MemFree(Material.Maps);
            Program.Dispose();
        }
    }
}

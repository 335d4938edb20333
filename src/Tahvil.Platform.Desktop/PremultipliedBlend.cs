using Raylib_cs;

namespace Tahvil.Platform.Desktop;

/// <summary>
/// Blending for drawing into a clear target so that the colour comes out multiplied by alpha: a picture made so
/// blends over the screen later as its draws would have one after the other.
/// </summary>
internal static class PremultipliedBlend
{
    // GL's blend factors and equation.
    private const int One = 1;
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int Add = 0x8006;

    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End() => Raylib.EndBlendMode();
}

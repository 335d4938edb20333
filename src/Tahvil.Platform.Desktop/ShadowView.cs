using System.Numerics;
using Raylib_cs;
using Tahvil.Platform.Rendering;

namespace Tahvil.Platform.Desktop;

/// <summary>What the lit programs need to read the sun's shadow map this frame.</summary>
internal readonly record struct ShadowView(ShadowMode Mode, Matrix4x4 WorldToMap, Texture2D Depth, float TexelSize, float NormalOffset, float DepthBias);

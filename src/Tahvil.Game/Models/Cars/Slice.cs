using Tahvil.Platform.Rendering;

namespace Tahvil.Game.Models.Cars;

/// <summary>One slice of a sliced body: its z range and its bottom at each end.</summary>
internal readonly record struct Slice(float Z0, float Z1, float Bottom0, float Bottom1);

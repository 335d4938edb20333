/*
 * Holds a position and size in floats and derives the edges, centre, hit test and scaled copy from
 * them on demand.
 */
using System.Globalization;
using System.Numerics;

namespace Tahvil.Platform.Ui;

/// <summary>A screen rectangle; the origin is the top-left corner and y grows downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Left and top edges count, right and bottom do not: X 10 with Width 5 takes 10 but not 15.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public Rect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"[{X:0.#}, {Y:0.#}, {Width:0.#}, {Height:0.#}]");
}

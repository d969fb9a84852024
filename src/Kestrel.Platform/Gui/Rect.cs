using System.Numerics;

namespace Kestrel.Platform.Gui;

/// <summary>
/// An axis-aligned rectangle: X, Y is the corner with the smallest coordinates. GUI rectangles are pixels from the top
/// left (y down); screen-texture insets are pixels from the bottom left (y up). <see cref="Contains"/> includes the
/// min edges and excludes the max edges.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public static Rect Unit => new(0f, 0f, 1f, 1f);
}

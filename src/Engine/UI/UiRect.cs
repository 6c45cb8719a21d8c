using System.Numerics;

namespace Engine.UI;

/// <summary>An axis-aligned rectangle; in canvas units or pixels, origin top left, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;

    public UiRect Scaled(float k, Vector2 offset) => new(X * k + offset.X, Y * k + offset.Y, Width * k, Height * k);
}

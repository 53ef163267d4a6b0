using System.Numerics;

namespace Engine;

public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;
    public RectF Inset(float d) => new(X + d, Y + d, W - 2 * d, H - 2 * d);
    public RectF Offset(Vector2 d) => new(X + d.X, Y + d.Y, W, H);
    public RectF ScaleAbout(Vector2 c, float s) => new(c.X + (X - c.X) * s, c.Y + (Y - c.Y) * s, W * s, H * s);
}

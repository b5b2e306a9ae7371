namespace Letterwheel.Engine.Windowing;

/// <summary>A rectangle of the desktop in screen pixels: top-left corner and size.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>How many pixels the two rectangles share.</summary>
    public long OverlapArea(ScreenRect other)
    {
        long w = Math.Max(0, Math.Min(Right, other.Right) - Math.Max(X, other.X));
        long h = Math.Max(0, Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y));
        return w * h;
    }

    /// <summary>The width and height of the part shared with <paramref name="other"/> (zero when they do not meet).</summary>
    public (int Width, int Height) Overlap(ScreenRect other)
        => (Math.Max(0, Math.Min(Right, other.Right) - Math.Max(X, other.X)), Math.Max(0, Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y)));
}

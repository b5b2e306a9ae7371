using System.Numerics;

namespace Letterwheel.Engine.Rendering;

/// <summary>
/// One frame's drawing kept as a list of calls instead of drawn, so that it can be compared
/// with the frame on screen and drawn only when it differs. Pictures load through the backend
/// the list is drawn into, so their ids stay that backend's. The lists are reused from frame to
/// frame and allocate nothing once they have grown to a frame's size.
/// </summary>
public sealed class DrawCommandList : IRenderBackend
{
    private readonly IRenderBackend _target;
    private readonly List<Command> _commands = new(256);
    private readonly List<Vector2> _points = new(256);
    private Color _clearColor;
    private CanvasFit _canvas;

    public DrawCommandList(IRenderBackend target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
    }

    private enum Kind
    {
        Rect,
        Circle,
        Text,
        Line,
        Texture,
        Clip,
        ClearClip,
    }

    public Vector2 OutputSize => _target.OutputSize;

    public int Count => _commands.Count;

    public void BeginFrame(Color clearColor, CanvasFit canvas)
    {
        _commands.Clear();
        _points.Clear();
        _clearColor = clearColor;
        _canvas = canvas;
    }

    public void DrawRect(Vector2 center, Vector2 size, float rotationDegrees, float cornerRadius, Color fill, float outlineWidth, Color outline)
        => _commands.Add(new Command(Kind.Rect, center, size, rotationDegrees, cornerRadius, outlineWidth, fill, outline));

    public void DrawCircle(Vector2 center, float radius, Color fill, float outlineWidth, Color outline)
        => _commands.Add(new Command(Kind.Circle, center, Vector2.Zero, 0f, radius, outlineWidth, fill, outline));

    public void DrawText(string text, Vector2 center, float fontSize, float rotationDegrees, Color color)
        => _commands.Add(new Command(Kind.Text, center, Vector2.Zero, rotationDegrees, fontSize, 0f, color, default, Text: text));

    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, Color color)
    {
        int start = _points.Count;
        foreach (Vector2 p in points)
        {
            _points.Add(p);
        }

        _commands.Add(new Command(Kind.Line, Vector2.Zero, Vector2.Zero, 0f, 0f, width, color, default, PointStart: start, PointCount: points.Length));
    }

    public void DrawTexture(int textureId, Vector2 center, Vector2 size, float rotationDegrees, Color tint)
        => _commands.Add(new Command(Kind.Texture, center, size, rotationDegrees, 0f, 0f, tint, default, TextureId: textureId));

    public void SetClip(Vector2 topLeft, Vector2 size)
        => _commands.Add(new Command(Kind.Clip, topLeft, size, 0f, 0f, 0f, default, default));

    public void ClearClip() => _commands.Add(new Command(Kind.ClearClip, Vector2.Zero, Vector2.Zero, 0f, 0f, 0f, default, default));

    public int LoadTexture(string path) => _target.LoadTexture(path);

    public void EndFrame()
    {
    }

    /// <summary>Whether the two lists draw exactly the same picture, call for call.</summary>
    public bool SameAs(DrawCommandList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_clearColor != other._clearColor || _canvas != other._canvas || _commands.Count != other._commands.Count)
        {
            return false;
        }

        for (int i = 0; i < _commands.Count; i++)
        {
            Command a = _commands[i];
            Command b = other._commands[i];
            // Equal calls so far keep their line points at equal places.
            if (!a.Equals(b))
            {
                return false;
            }

            if (a.Kind == Kind.Line)
            {
                for (int p = 0; p < a.PointCount; p++)
                {
                    if (_points[a.PointStart + p] != other._points[b.PointStart + p])
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>Draws the kept frame into <paramref name="backend"/>, from its start to its end.</summary>
    public void DrawInto(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        backend.BeginFrame(_clearColor, _canvas);
        Span<Vector2> all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points);
        foreach (Command c in _commands)
        {
            switch (c.Kind)
            {
                case Kind.Rect:
                    backend.DrawRect(c.A, c.B, c.Rotation, c.Radius, c.Fill, c.Width, c.Outline);
                    break;
                case Kind.Circle:
                    backend.DrawCircle(c.A, c.Radius, c.Fill, c.Width, c.Outline);
                    break;
                case Kind.Text:
                    backend.DrawText(c.Text!, c.A, c.Radius, c.Rotation, c.Fill);
                    break;
                case Kind.Line:
                    backend.DrawLineStrip(all.Slice(c.PointStart, c.PointCount), c.Width, c.Fill);
                    break;
                case Kind.Texture:
                    backend.DrawTexture(c.TextureId, c.A, c.B, c.Rotation, c.Fill);
                    break;
                case Kind.Clip:
                    backend.SetClip(c.A, c.B);
                    break;
                case Kind.ClearClip:
                    backend.ClearClip();
                    break;
            }
        }

        backend.EndFrame();
    }

    /// <summary>
    /// One call: A is the centre (or a clip's corner), B the size, Radius the corner radius, the
    /// circle's radius or the font size, Fill the fill, text, line or tint colour.
    /// </summary>
    private readonly record struct Command(
        Kind Kind,
        Vector2 A,
        Vector2 B,
        float Rotation,
        float Radius,
        float Width,
        Color Fill,
        Color Outline,
        string? Text = null,
        int TextureId = 0,
        int PointStart = 0,
        int PointCount = 0);
}

using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Tests.Support;

/// <summary>
/// One frame's drawing, call by call, on the canvas (canvas units, y down). It can tell what
/// colour lies at a point under everything drawn from a given call on, by blending the filled
/// shapes drawn before it the way the window does; text is left out.
/// </summary>
public sealed class DrawRecording : IRenderBackend
{
    private DrawRecording(Vector2 outputSize) => OutputSize = outputSize;

    public Vector2 OutputSize { get; }

    public Color Background { get; private set; }

    public List<Call> Calls { get; } = new();

    /// <summary>Draws the runtime's scenes as they stand into a new recording.</summary>
    public static DrawRecording Capture(Runtime runtime)
    {
        var recording = new DrawRecording(runtime.Canvas.CanvasSize * runtime.Canvas.Scale);
        new SceneRenderer().Render(runtime, recording);
        return recording;
    }

    /// <summary>The colour at <paramref name="point"/> from the calls before <paramref name="beforeCall"/>.</summary>
    public Color ColourAt(Vector2 point, int beforeCall)
    {
        Color result = Background;
        for (int i = 0; i < beforeCall && i < Calls.Count; i++)
        {
            Call c = Calls[i];
            if (c.Kind == CallKind.Text)
            {
                continue;
            }

            if (c.Covers(point, 0f))
            {
                result = Over(c.Fill, result);
                if (c.OutlineWidth > 0f && !c.Covers(point, c.OutlineWidth))
                {
                    result = Over(c.Outline, result);
                }
            }
        }

        return result;
    }

    /// <summary>The text call of <paramref name="text"/> drawn centred nearest <paramref name="near"/>, or -1.</summary>
    public int FindText(string text, Vector2 near, float within = 2f)
    {
        int best = -1;
        float bestDistance = within;
        for (int i = 0; i < Calls.Count; i++)
        {
            if (Calls[i].Kind == CallKind.Text && Calls[i].Text == text && Vector2.Distance(Calls[i].Center, near) <= bestDistance)
            {
                best = i;
                bestDistance = Vector2.Distance(Calls[i].Center, near);
            }
        }

        return best;
    }

    /// <summary>Source-over blending of one colour onto an opaque one.</summary>
    public static Color Over(Color top, Color below)
    {
        float a = top.A / 255f;
        byte Mix(byte t, byte b) => (byte)MathF.Round((t * a) + (b * (1f - a)));
        return new Color(Mix(top.R, below.R), Mix(top.G, below.G), Mix(top.B, below.B), 255);
    }

    /// <summary>The contrast ratio of two opaque colours, 1 to 21, as accessibility guides define it.</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a);
        float lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Channel(byte v)
        {
            float s = v / 255f;
            return s <= 0.03928f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        }

        return (0.2126f * Channel(c.R)) + (0.7152f * Channel(c.G)) + (0.0722f * Channel(c.B));
    }

    /// <summary>The clip that applies to the calls being recorded now.</summary>
    private CanvasRect? _clip;

    public void SetClip(Vector2 topLeft, Vector2 size) => _clip = new CanvasRect(topLeft, topLeft + size);

    public void ClearClip() => _clip = null;

    public void BeginFrame(Color clearColor, CanvasFit canvas)
    {
        _clip = null;
        Calls.Clear();
        Background = clearColor with { A = 255 };
    }

    public void DrawRect(Vector2 center, Vector2 size, float rotationDegrees, float cornerRadius, Color fill, float outlineWidth, Color outline)
        => Calls.Add(new Call(CallKind.Rect, center, size, rotationDegrees, MathF.Min(cornerRadius, MathF.Min(size.X, size.Y) / 2f), fill, outlineWidth, outline, string.Empty));

    public void DrawCircle(Vector2 center, float radius, Color fill, float outlineWidth, Color outline)
        => Calls.Add(new Call(CallKind.Circle, center, new Vector2(radius * 2f), 0f, radius, fill, outlineWidth, outline, string.Empty));

    public void DrawText(string text, Vector2 center, float fontSize, float rotationDegrees, Color color)
        => Calls.Add(new Call(CallKind.Text, center, new Vector2(0f, fontSize), rotationDegrees, 0f, color, 0f, Color.Clear, text) { Clip = _clip });

    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, Color color)
    {
    }

    public void DrawTexture(int textureId, Vector2 center, Vector2 size, float rotationDegrees, Color tint)
        => Calls.Add(new Call(CallKind.Rect, center, size, rotationDegrees, 0f, tint, 0f, Color.Clear, string.Empty));

    public int LoadTexture(string path) => 0;

    public void EndFrame()
    {
    }

    public enum CallKind
    {
        Rect,
        Circle,
        Text,
    }

    /// <summary>One draw call; for text, <see cref="Fill"/> is the text's colour and the size's height its font size.</summary>
    public sealed record Call(CallKind Kind, Vector2 Center, Vector2 Size, float Rotation, float CornerRadius, Color Fill, float OutlineWidth, Color Outline, string Text)
    {
        /// <summary>The clip the call was drawn under (recorded for text), or null.</summary>
        public CanvasRect? Clip { get; init; }

        /// <summary>The axis-aligned box around the shape, ignoring its rotation: centre and size.</summary>
        public (Vector2 Min, Vector2 Max) Bounds => (Center - (Size / 2f), Center + (Size / 2f));

        /// <summary>Whether the shape, shrunk by <paramref name="inset"/> on every side, covers the point.</summary>
        public bool Covers(Vector2 point, float inset)
        {
            Vector2 d = point - Center;
            if (Kind == CallKind.Circle)
            {
                return d.Length() <= CornerRadius - inset;
            }

            float radians = Rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(radians);
            float sin = MathF.Sin(radians);
            var local = new Vector2((d.X * cos) + (d.Y * sin), (-d.X * sin) + (d.Y * cos));
            Vector2 half = (Size / 2f) - new Vector2(inset);
            if (half.X <= 0f || half.Y <= 0f || MathF.Abs(local.X) > half.X || MathF.Abs(local.Y) > half.Y)
            {
                return false;
            }

            float r = MathF.Max(0f, CornerRadius - inset);
            float qx = MathF.Abs(local.X) - (half.X - r);
            float qy = MathF.Abs(local.Y) - (half.Y - r);
            return qx <= 0f || qy <= 0f || ((qx * qx) + (qy * qy)) <= r * r;
        }
    }
}

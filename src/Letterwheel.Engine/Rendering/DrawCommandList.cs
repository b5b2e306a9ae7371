using System.Numerics;

namespace Letterwheel.Engine.Rendering;

/// <summary>
/// One frame's drawing kept as a list of calls instead of drawn, so that it can be compared
/// with the frame on screen and drawn only when it differs, and then only where it differs
/// (<see cref="FindDamage"/>, <see cref="DrawRegionsInto"/>). Pictures load through the backend
/// the list is drawn into, so their ids stay that backend's. The lists are reused from frame to
/// frame and allocate nothing once they have grown to a frame's size.
/// </summary>
public sealed class DrawCommandList : IRenderBackend
{
    // What a call may cover beyond its shape: the one-pixel soft edge of shapes at any scale
    // down to a half, and the glyphs that reach past a line's box.
    private const float ShapeMargin = 3f;
    private const float TextMarginPerSize = 0.35f;

    private readonly IRenderBackend _target;
    private readonly ITextMeasurer? _text;
    private readonly List<Command> _commands = new(256);
    private readonly List<Vector2> _points = new(256);

    // Each call's place on the canvas, worked out once a frame when first asked for.
    private readonly List<CanvasRect> _bounds = new(256);
    private readonly List<byte> _boundsKnown = new(256);
    private Color _clearColor;
    private CanvasFit _canvas;

    /// <param name="target">The backend the list is drawn into, which loads its pictures.</param>
    /// <param name="text">Measures text, so a line's place on the canvas is known; without it only whole frames are drawn.</param>
    public DrawCommandList(IRenderBackend target, ITextMeasurer? text = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _text = text;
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

    /// <summary>The background the frame is cleared to.</summary>
    public Color ClearColor => _clearColor;

    /// <summary>How the frame maps the canvas onto the window.</summary>
    public CanvasFit Canvas => _canvas;

    public void BeginFrame(Color clearColor, CanvasFit canvas)
    {
        _commands.Clear();
        _points.Clear();
        _bounds.Clear();
        _boundsKnown.Clear();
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

    /// <summary>
    /// Ends the frame. Whatever lies under an opaque rectangle over the whole canvas (a cover
    /// such as an advert's) cannot be seen: those calls are dropped, so they are neither compared
    /// nor drawn, and what moves beneath the cover draws nothing.
    /// </summary>
    public void EndFrame()
    {
        int cover = -1;
        bool clipped = false;
        Vector2 canvas = _canvas.CanvasSize;
        for (int i = 0; i < _commands.Count; i++)
        {
            Command c = _commands[i];
            clipped = c.Kind == Kind.Clip || (clipped && c.Kind != Kind.ClearClip);
            if (!clipped && c.Kind == Kind.Rect && c.Fill.A == 255 && c.Radius <= 0f && MathF.Abs(c.Rotation) <= 0.01f
                && (c.Width <= 0f || c.Outline.A == 255)
                && c.A.X - (c.B.X / 2f) <= 0f && c.A.Y - (c.B.Y / 2f) <= 0f && c.A.X + (c.B.X / 2f) >= canvas.X && c.A.Y + (c.B.Y / 2f) >= canvas.Y)
            {
                cover = i;
            }
        }

        if (cover > 0)
        {
            // Points of dropped lines stay in the list unused until the next frame clears it.
            _commands.RemoveRange(0, cover);
            _bounds.Clear();
            _boundsKnown.Clear();
        }
    }

    /// <summary>At most this many separate regions are drawn again in a frame; more are joined.</summary>
    public const int MaxRegions = 8;

    // Regions this close are joined: drawing them apart would save little.
    private const float JoinDistance = 16f;

    /// <summary>Whether the two lists draw exactly the same picture, call for call.</summary>
    public bool SameAs(DrawCommandList other)
    {
        var damage = new List<CanvasRect>();
        return FindDamage(other, damage) && damage.Count == 0;
    }

    /// <summary>
    /// Finds where this frame's picture may differ from <paramref name="onScreen"/>'s. False when
    /// the whole picture may differ (another background or canvas, clips that changed, text that
    /// cannot be measured); otherwise true with the regions in <paramref name="damage"/> (at most
    /// <see cref="MaxRegions"/>, none when the two draw the same). Outside them both lists lay
    /// down the same calls in the same order, so drawing this list again inside them alone gives
    /// this frame's picture.
    /// </summary>
    public bool FindDamage(DrawCommandList onScreen, List<CanvasRect> damage) => FindDamage(onScreen, damage, _commands.Count);

    /// <summary>
    /// As <see cref="FindDamage(DrawCommandList, List{CanvasRect})"/>, for this list's first
    /// <paramref name="count"/> calls only: where they may draw otherwise than all of
    /// <paramref name="onScreen"/>'s calls.
    /// </summary>
    public bool FindDamage(DrawCommandList onScreen, List<CanvasRect> damage, int count)
    {
        ArgumentNullException.ThrowIfNull(onScreen);
        ArgumentNullException.ThrowIfNull(damage);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, _commands.Count);
        damage.Clear();
        if (_clearColor != onScreen._clearColor || _canvas != onScreen._canvas)
        {
            return false;
        }

        // The clips cut both lists into runs of calls drawn under the same clip. With the same
        // clips in the same order, each run is compared with its counterpart on its own, and
        // what changed in a clipped run shows only inside its clip.
        int start = 0;
        int otherStart = 0;
        CanvasRect? clip = null;
        while (true)
        {
            int end = Math.Min(NextClip(start), count);
            int otherEnd = onScreen.NextClip(otherStart);
            if (!DamageOfRun(onScreen, start, end, otherStart, otherEnd, clip, damage))
            {
                return false;
            }

            bool last = end == count;
            if (last != (otherEnd == onScreen._commands.Count))
            {
                return false;
            }

            if (last)
            {
                return true;
            }

            Command c = _commands[end];
            if (c != onScreen._commands[otherEnd])
            {
                return false;
            }

            clip = c.Kind == Kind.Clip ? new CanvasRect(c.A, c.A + c.B) : null;
            start = end + 1;
            otherStart = otherEnd + 1;
        }
    }

    /// <summary>The index of the first clip call from <paramref name="from"/> on, or the count of calls.</summary>
    private int NextClip(int from)
    {
        int i = from;
        while (i < _commands.Count && _commands[i].Kind is not (Kind.Clip or Kind.ClearClip))
        {
            i++;
        }

        return i;
    }

    /// <summary>
    /// Adds where one run of calls under the same clip differs from its counterpart: the calls
    /// both runs begin with and end with alike draw the same outside what the calls between them
    /// touch; with as many calls on each side, the calls that differ place by place are all that changed.
    /// </summary>
    private bool DamageOfRun(DrawCommandList onScreen, int start, int end, int otherStart, int otherEnd, CanvasRect? clip, List<CanvasRect> damage)
    {
        int count = end - start;
        int otherCount = otherEnd - otherStart;
        int shorter = Math.Min(count, otherCount);
        int prefix = 0;
        while (prefix < shorter && SameCall(onScreen, start + prefix, otherStart + prefix))
        {
            prefix++;
        }

        if (prefix == count && count == otherCount)
        {
            return true;
        }

        int suffix = 0;
        while (suffix < shorter - prefix && SameCall(onScreen, end - 1 - suffix, otherEnd - 1 - suffix))
        {
            suffix++;
        }

        if (count == otherCount)
        {
            for (int i = prefix; i < count - suffix; i++)
            {
                if (!SameCall(onScreen, start + i, otherStart + i) && (!AddBounds(this, start + i, clip, damage) || !AddBounds(onScreen, otherStart + i, clip, damage)))
                {
                    return false;
                }
            }

            return true;
        }

        for (int i = start + prefix; i < end - suffix; i++)
        {
            if (!AddBounds(this, i, clip, damage))
            {
                return false;
            }
        }

        for (int i = otherStart + prefix; i < otherEnd - suffix; i++)
        {
            if (!AddBounds(onScreen, i, clip, damage))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Adds a rectangle to a set of regions: joined with every region it comes near, and, past
    /// <see cref="MaxRegions"/>, the two regions whose join adds the least area are joined.
    /// </summary>
    public static void AddRegion(List<CanvasRect> regions, CanvasRect rect)
    {
        ArgumentNullException.ThrowIfNull(regions);
        if (rect.IsEmpty)
        {
            return;
        }

        for (int i = regions.Count - 1; i >= 0; i--)
        {
            if (regions[i].Inflate(JoinDistance).Overlaps(rect))
            {
                rect = rect.Union(regions[i]);
                regions.RemoveAt(i);

                // The grown rectangle may now come near regions already passed.
                i = regions.Count;
            }
        }

        regions.Add(rect);
        while (regions.Count > MaxRegions)
        {
            int bestA = 0;
            int bestB = 1;
            float bestGrowth = float.PositiveInfinity;
            for (int a = 0; a < regions.Count; a++)
            {
                for (int b = a + 1; b < regions.Count; b++)
                {
                    float growth = regions[a].Union(regions[b]).Area - regions[a].Area - regions[b].Area;
                    if (growth < bestGrowth)
                    {
                        (bestA, bestB, bestGrowth) = (a, b, growth);
                    }
                }
            }

            CanvasRect joined = regions[bestA].Union(regions[bestB]);
            regions.RemoveAt(bestB);
            regions.RemoveAt(bestA);
            AddRegion(regions, joined);
        }
    }

    /// <summary>Draws the kept frame into <paramref name="backend"/>, from its start to its end.</summary>
    public void DrawInto(IRenderBackend backend) => DrawInto(backend, 0);

    /// <summary>
    /// Draws the kept frame whole; its first <paramref name="layered"/> calls come from the
    /// backend's layer (see <see cref="DrawLayerInto"/>) instead of being drawn again.
    /// </summary>
    public void DrawInto(IRenderBackend backend, int layered)
    {
        ArgumentNullException.ThrowIfNull(backend);
        backend.BeginFrame(_clearColor, _canvas);
        int from = LayDownLayer(backend, layered);
        DrawCommands(backend, from, CanvasRect.Empty, everything: true);
        backend.EndFrame();
    }

    /// <summary>Draws the first <paramref name="count"/> calls into the backend's layer.</summary>
    public void DrawLayerInto(IRenderBackend backend, int count)
    {
        ArgumentNullException.ThrowIfNull(backend);
        backend.BeginLayer(_clearColor, _canvas);
        DrawCommands(backend, 0, CanvasRect.Empty, everything: true, end: count);
        backend.EndLayer();
    }

    /// <summary>
    /// Adds the calls from <paramref name="from"/> up to <paramref name="count"/> to the layer,
    /// which holds the ones before them; false when the backend cannot draw over its layer.
    /// </summary>
    public bool ExtendLayerInto(IRenderBackend backend, int from, int count)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (!backend.ExtendLayer(_canvas))
        {
            return false;
        }

        DrawCommands(backend, from, CanvasRect.Empty, everything: true, end: count);
        backend.EndLayer();
        return true;
    }

    /// <summary>
    /// Draws a frame that adds calls to the one on screen: its first <paramref name="from"/>
    /// calls again inside <paramref name="regions"/> only (where they differ from the frame on
    /// screen's, see <see cref="FindDamage(DrawCommandList, List{CanvasRect}, int)"/>), and then
    /// the calls added, over the whole picture the backend kept: a dialog opening over a still
    /// screen costs just the dialog.
    /// </summary>
    public void DrawAddedInto(IRenderBackend backend, List<CanvasRect> regions, int from, int layered = 0)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(regions);
        backend.BeginRegions(_canvas);
        foreach (CanvasRect region in regions)
        {
            backend.StartRegion(_clearColor, region);
            int first = LayDownLayer(backend, layered <= from ? layered : 0, end: from);
            DrawCommands(backend, first, region, everything: false, end: from);
        }

        backend.EndRegions();
        DrawCommands(backend, from, CanvasRect.Empty, everything: true);
        backend.EndFrame();
    }

    /// <summary>Whether no clip is in force before the call at <paramref name="index"/>.</summary>
    public bool ClipOpenAt(int index)
    {
        bool clipped = false;
        for (int i = 0; i < index && i < _commands.Count; i++)
        {
            Kind kind = _commands[i].Kind;
            clipped = kind == Kind.Clip || (clipped && kind != Kind.ClearClip);
        }

        return !clipped;
    }

    /// <summary>
    /// Lays the backend's layer down for the first <paramref name="layered"/> calls and returns
    /// the call to go on from: past a shade over the whole canvas that follows the layer, when
    /// the backend mixes it into the layer's copy.
    /// </summary>
    private int LayDownLayer(IRenderBackend backend, int layered, int end = int.MaxValue)
    {
        if (layered <= 0)
        {
            return 0;
        }

        if (layered < Math.Min(end, _commands.Count) && backend.CanShadeLayer && IsShade(layered))
        {
            backend.DrawLayer(_commands[layered].Fill);
            return layered + 1;
        }

        backend.DrawLayer();
        return layered;
    }

    /// <summary>
    /// Whether a call is a plain see-through rectangle over the whole canvas and past its edges
    /// (a dialog's shade): it then changes every pixel alike, as a colour mixed into what lies below.
    /// </summary>
    private bool IsShade(int index)
    {
        Command c = _commands[index];
        Vector2 canvas = _canvas.CanvasSize;

        // Past the edges by more than the soft rim, so no pixel of the canvas is on it.
        const float Past = 1f;
        return c.Kind == Kind.Rect && c.Fill.A < 255 && c.Radius <= Past && MathF.Abs(c.Rotation) <= 0.01f
            && (c.Width <= 0f || c.Outline.A == 0)
            && c.A.X - (c.B.X / 2f) <= -Past && c.A.Y - (c.B.Y / 2f) <= -Past
            && c.A.X + (c.B.X / 2f) >= canvas.X + Past && c.A.Y + (c.B.Y / 2f) >= canvas.Y + Past;
    }

    /// <summary>
    /// How many calls this list begins with alike with <paramref name="other"/>, cut back to the
    /// last place where no clip is in force (so a layer of them ends with the whole canvas open).
    /// </summary>
    public int CommonOpenPrefix(DrawCommandList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_clearColor != other._clearColor || _canvas != other._canvas)
        {
            return 0;
        }

        int shorter = Math.Min(_commands.Count, other._commands.Count);
        int open = 0;
        bool clipped = false;
        for (int i = 0; i < shorter && SameCall(other, i, i); i++)
        {
            Kind kind = _commands[i].Kind;
            if (kind == Kind.Clip)
            {
                clipped = true;
            }
            else if (kind == Kind.ClearClip)
            {
                clipped = false;
            }

            if (!clipped)
            {
                open = i + 1;
            }
        }

        return open;
    }

    /// <summary>Whether this list begins with the first <paramref name="count"/> calls of <paramref name="other"/>, on the same background and canvas.</summary>
    public bool BeginsWith(DrawCommandList other, int count)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_clearColor != other._clearColor || _canvas != other._canvas || _commands.Count < count || other._commands.Count < count)
        {
            return false;
        }

        for (int i = 0; i < count; i++)
        {
            if (!SameCall(other, i, i))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Makes this list a copy of <paramref name="source"/>'s first <paramref name="count"/> calls.</summary>
    public void CopyFrom(DrawCommandList source, int count)
    {
        ArgumentNullException.ThrowIfNull(source);
        BeginFrame(source._clearColor, source._canvas);
        for (int i = 0; i < count; i++)
        {
            Command c = source._commands[i];
            if (c.Kind == Kind.Line)
            {
                int start = _points.Count;
                for (int p = 0; p < c.PointCount; p++)
                {
                    _points.Add(source._points[c.PointStart + p]);
                }

                c = c with { PointStart = start };
            }

            _commands.Add(c);
        }
    }

    /// <summary>
    /// Draws the kept frame again inside <paramref name="regions"/> only, over the picture the
    /// backend kept (see <see cref="IRenderBackend.CanRedrawRegion"/>): for each region, the calls
    /// that reach into it, in their order, and no others.
    /// </summary>
    public void DrawRegionsInto(IRenderBackend backend, List<CanvasRect> regions, int layered = 0)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(regions);
        backend.BeginRegions(_canvas);
        foreach (CanvasRect region in regions)
        {
            backend.StartRegion(_clearColor, region);
            int from = LayDownLayer(backend, layered);
            DrawCommands(backend, from, region, everything: false);
        }

        backend.EndFrame();
    }

    private void DrawCommands(IRenderBackend backend, int from, CanvasRect region, bool everything, int end = int.MaxValue)
    {
        Span<Vector2> all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points);
        int last = Math.Min(end, _commands.Count);
        for (int i = from; i < last; i++)
        {
            Command c = _commands[i];
            if (!everything && c.Kind is not (Kind.Clip or Kind.ClearClip) && !(TryBounds(i, out CanvasRect bounds) && bounds.Overlaps(region)))
            {
                continue;
            }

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
    }

    private bool SameCall(DrawCommandList other, int index, int otherIndex)
    {
        Command a = _commands[index];
        Command b = other._commands[otherIndex];
        if (a.Kind == Kind.Line && b.Kind == Kind.Line)
        {
            if (a with { PointStart = 0 } != b with { PointStart = 0 })
            {
                return false;
            }

            for (int p = 0; p < a.PointCount; p++)
            {
                if (_points[a.PointStart + p] != other._points[b.PointStart + p])
                {
                    return false;
                }
            }

            return true;
        }

        return a.Equals(b);
    }

    private static bool AddBounds(DrawCommandList list, int index, CanvasRect? clip, List<CanvasRect> damage)
    {
        if (!list.TryBounds(index, out CanvasRect bounds))
        {
            return false;
        }

        // A clip's edge is cut on whole window pixels: a pixel's margin covers it.
        AddRegion(damage, clip is { } c ? bounds.Intersect(c.Inflate(ShapeMargin)) : bounds);
        return true;
    }

    /// <summary>Where on the canvas a call may lay down colour; false for a clip, which changes what every later call may touch.</summary>
    private bool TryBounds(int index, out CanvasRect bounds)
    {
        // 0: not worked out yet, 1: known, 2: none (a clip, or text that cannot be measured).
        while (_boundsKnown.Count < _commands.Count)
        {
            _boundsKnown.Add(0);
            _bounds.Add(default);
        }

        if (_boundsKnown[index] != 0)
        {
            bounds = _bounds[index];
            return _boundsKnown[index] == 1;
        }

        bool known = MeasureBounds(index, out bounds);
        _boundsKnown[index] = known ? (byte)1 : (byte)2;
        _bounds[index] = bounds;
        return known;
    }

    private bool MeasureBounds(int index, out CanvasRect bounds)
    {
        Command c = _commands[index];
        switch (c.Kind)
        {
            case Kind.Rect:
            case Kind.Texture:
                bounds = CanvasRect.AroundBox(c.A, c.B, c.Rotation).Inflate(ShapeMargin);
                return true;
            case Kind.Circle:
                bounds = new CanvasRect(c.A - new Vector2(c.Radius), c.A + new Vector2(c.Radius)).Inflate(ShapeMargin);
                return true;
            case Kind.Text:
                if (_text is null)
                {
                    bounds = default;
                    return false;
                }

                float width = _text.MeasureWidth(c.Text!, c.Radius);
                bounds = CanvasRect.AroundBox(c.A, new Vector2(width, c.Radius), c.Rotation).Inflate((c.Radius * TextMarginPerSize) + ShapeMargin);
                return true;
            case Kind.Line:
                bounds = CanvasRect.Empty;
                for (int p = 0; p < c.PointCount; p++)
                {
                    Vector2 point = _points[c.PointStart + p];
                    bounds = bounds.Union(new CanvasRect(point, point + new Vector2(1e-3f)));
                }

                bounds = bounds.Inflate((c.Width / 2f) + ShapeMargin);
                return true;
            default:
                bounds = default;
                return false;
        }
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

using System.Numerics;

namespace Letterwheel.Engine.Rendering;

/// <summary>
/// What the scene renderer asks of a drawing backend. Every coordinate is in canvas units
/// (origin top-left, y down); the backend draws them at the window's own pixels through the
/// frame's <see cref="CanvasFit"/>, so nothing is drawn small and stretched.
/// Calls happen between <see cref="BeginFrame"/> and <see cref="EndFrame"/> on the main thread.
/// </summary>
public interface IRenderBackend
{
    /// <summary>The size in pixels of what a frame is drawn into: the window's drawing area.</summary>
    Vector2 OutputSize { get; }

    /// <summary>Starts a frame: clears the whole window to <paramref name="clearColor"/> and maps the canvas by <paramref name="canvas"/>.</summary>
    void BeginFrame(Color clearColor, CanvasFit canvas);

    /// <summary>
    /// A filled rectangle centred on <paramref name="center"/>, rotated clockwise on screen by
    /// <paramref name="rotationDegrees"/>, with rounded corners of <paramref name="cornerRadius"/> pixels
    /// and an optional outline drawn inside the edge.
    /// </summary>
    void DrawRect(Vector2 center, Vector2 size, float rotationDegrees, float cornerRadius, Color fill, float outlineWidth, Color outline);

    /// <summary>A filled circle, optionally with an outline ring drawn inside its edge.</summary>
    void DrawCircle(Vector2 center, float radius, Color fill, float outlineWidth, Color outline);

    /// <summary>
    /// One line of text. <paramref name="center"/> is the centre of the text's box, the box is
    /// <see cref="ITextMeasurer.MeasureWidth"/> wide and <paramref name="fontSize"/> high.
    /// </summary>
    void DrawText(string text, Vector2 center, float fontSize, float rotationDegrees, Color color);

    /// <summary>A connected polyline of <paramref name="points"/> with round joins.</summary>
    void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, Color color);

    /// <summary>A picture loaded by <see cref="LoadTexture"/>, stretched to <paramref name="size"/>.</summary>
    void DrawTexture(int textureId, Vector2 center, Vector2 size, float rotationDegrees, Color tint);

    /// <summary>From now on draws only inside this canvas rectangle (a scroll view's viewport), until <see cref="ClearClip"/>.</summary>
    void SetClip(Vector2 topLeft, Vector2 size)
    {
    }

    /// <summary>Draws on the whole canvas again.</summary>
    void ClearClip()
    {
    }

    /// <summary>
    /// Whether the picture the last frame left is kept at this canvas, so that the next frame may
    /// draw only regions of it again (<see cref="BeginRegions"/>).
    /// </summary>
    bool CanRedrawRegion(CanvasFit canvas) => false;

    /// <summary>
    /// Starts a frame that draws again only the regions given by <see cref="StartRegion"/>, over
    /// the kept picture; everything outside them stays as the last frame left it. Calls before
    /// the first region are drawn over the whole kept picture, as they come (a frame that only
    /// adds calls to the last one draws just those).
    /// </summary>
    void BeginRegions(CanvasFit canvas) => BeginFrame(Color.Black, canvas);

    /// <summary>
    /// Clears <paramref name="region"/> (canvas units) to the frame's background and limits the
    /// calls that follow to it, until the next region or the end of the frame. Calls may still
    /// reach outside it: nothing is drawn there.
    /// </summary>
    void StartRegion(Color clearColor, CanvasRect region)
    {
    }

    /// <summary>Ends the last region of the frame: the calls that follow draw over the whole kept picture.</summary>
    void EndRegions()
    {
    }

    /// <summary>Whether the backend can keep a layer: a picture of the calls a run of frames begins with alike.</summary>
    bool CanKeepLayer => false;

    /// <summary>
    /// Starts drawing the layer, outside of any frame: it is cleared to <paramref name="clearColor"/>
    /// and the calls up to <see cref="EndLayer"/> go into it instead of the window.
    /// </summary>
    void BeginLayer(Color clearColor, CanvasFit canvas)
    {
    }

    void EndLayer()
    {
    }

    /// <summary>
    /// Within a frame, lays the layer's picture down as it is over the whole canvas (within a
    /// region, over the region): what the calls it holds would have drawn, at the cost of one copy.
    /// </summary>
    void DrawLayer()
    {
    }

    /// <summary>
    /// Lays the layer down with a shade over the whole canvas mixed into it in the same pass:
    /// the picture of the layer and then a rectangle of <paramref name="shade"/> over all of it,
    /// at the cost of one copy. Asked only of a backend that <see cref="CanShadeLayer"/>.
    /// </summary>
    void DrawLayer(Color shade)
    {
    }

    /// <summary>Whether <see cref="DrawLayer(Color)"/> mixes a shade into the layer as it lays it down.</summary>
    bool CanShadeLayer => false;

    /// <summary>
    /// Makes the layer a copy of the picture the window shows now, when the calls it is to hold
    /// are all that picture shows: one copy instead of drawing them again. False when no kept
    /// picture can be copied (the layer is then drawn).
    /// </summary>
    bool CopyPictureToLayer(Color clearColor, CanvasFit canvas) => false;

    /// <summary>
    /// Starts drawing into the layer over what it holds, outside of any frame, until
    /// <see cref="EndLayer"/>: calls that frames now begin with too are added to it. False when
    /// the backend cannot (the layer is then drawn anew).
    /// </summary>
    bool ExtendLayer(CanvasFit canvas) => false;

    /// <summary>Lets the layer go (the frames no longer begin with its calls).</summary>
    void DropLayer()
    {
    }

    /// <summary>Loads a PNG from a resource file once; returns an id, or -1 when it cannot be loaded.</summary>
    int LoadTexture(string path);

    void EndFrame();
}

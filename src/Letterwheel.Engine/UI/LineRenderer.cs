/*
 * Strokes a polyline whose world-space points are converted through the camera on each Draw, so
 * the line follows camera movement without being set again. Callers set positionCount first and
 * then fill in the points. The two arrays grow together and never shrink, and _count marks how
 * many entries are live.
 */
using System.Numerics;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Engine.UI;

/// <summary>Draws a connected line through world-space points.</summary>
public sealed class LineRenderer : Graphic
{
    private Vector3[] _points = new Vector3[64];
    private Vector2[] _canvas = new Vector2[64];

    /// <summary>Line width in world units.</summary>
    public float width { get; set; } = 0.12f;

    public string sortingLayerName
    {
        get => _layerName;
        set
        {
            _layerName = value;
            // An unknown name selects the Default layer, though the getter still returns the name
            // as given.
            sortingLayer = SortingLayers.FromName(value);
        }
    }

    private string _layerName = "Default";

    public int positionCount
    {
        get => _count;
        set
        {
            // Growing comes first so that _count never exceeds the arrays. A negative value ends
            // as zero.
            EnsureCapacity(value);
            _count = Math.Max(0, value);
        }
    }

    private int _count;

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends.
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside the {_count} positions; set positionCount first.");
        }

        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        // Surplus input is ignored, and a shorter list leaves the remaining points as they were.
        int n = Math.Min(positions.Count, _count);
        for (int i = 0; i < n; i++)
        {
            _points[i] = positions[i];
        }
    }

    internal override void Draw(in DrawContext context)
    {
        if (_count < 2)
        {
            return;
        }

        for (int i = 0; i < _count; i++)
        {
            _canvas[i] = context.Camera.WorldToCanvas(_points[i]);
        }

        float px = width * context.Camera.PixelsPerUnit;
        context.Backend.DrawLineStrip(_canvas.AsSpan(0, _count), px, color.WithAlphaFactor(context.Alpha));
    }

    private void EnsureCapacity(int n)
    {
        if (n <= _points.Length)
        {
            return;
        }

        // At least doubling keeps repeated growth cheap: from 64, asking for 65 gives 128 and
        // asking for 200 gives 200.
        int size = Math.Max(n, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _canvas, size);
    }
}

using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Engine.UI;

/// <summary>
/// Keeps a canvas root as large as the screen's canvas, whatever the window's shape: when the
/// window is resized its size follows at once, the parts anchored to it (<see cref="Anchored"/>)
/// move with it, and the <see cref="camera"/>, when one is given, keeps showing exactly the
/// canvas. The canvas sits centred on the world origin, so its centre never moves.
/// </summary>
public sealed class ScreenCanvas : Behaviour
{
    /// <summary>The camera that shows this canvas; its height follows the canvas's.</summary>
    public Camera? camera;

    /// <summary>Raised after the canvas took a new size (screens that lay out by hand listen).</summary>
    public event Action<ScreenCanvas>? resized;

    /// <summary>Sizes the canvas (and its camera) to the screen now.</summary>
    public void Apply()
    {
        transform.size = Runtime.ScreenSize;
        if (camera is not null)
        {
            // Half the canvas's height, in world units.
            camera.orthographicSize = transform.size.Y * transform.localScale.Y / 2f;
        }

        resized?.Invoke(this);
    }

    protected override void Awake() => Apply();

    protected override void OnEnable()
    {
        Runtime.ScreenResized += OnScreenResized;

        // A canvas switched off through a resize catches up.
        if (transform.size != Runtime.ScreenSize)
        {
            Apply();
        }
    }

    protected override void OnDisable() => Runtime.ScreenResized -= OnScreenResized;

    private void OnScreenResized(System.Numerics.Vector2 size) => Apply();
}

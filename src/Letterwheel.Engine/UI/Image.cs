/*
 * Paints the object's rectangle either as a texture or as a circle, rectangle or rounded
 * rectangle. Draw scales sizes to pixels and reads the properties afresh on each call. Only the
 * texture id is carried between calls: the sprite setter resets it and the next Draw fills it in.
 */
using System.Numerics;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Engine.UI;

/// <summary>A filled shape or a picture covering the object's rectangle, tinted by <see cref="Graphic.color"/>.</summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// -2 means no load has been tried for the current sprite. Another negative result is kept, so
    /// a failed load is not repeated every frame.
    /// </summary>
    private int _textureId = -2;

    public ImageShape shape { get; set; } = ImageShape.RoundedRectangle;

    /// <summary>Corner radius in local units for rounded rectangles.</summary>
    public float cornerRadius { get; set; } = 12f;

    public float outlineWidth { get; set; }

    public Color outlineColor { get; set; } = Color.Clear;

    /// <summary>Resource path of a PNG picture; when set the picture is drawn instead of the shape.</summary>
    public string? sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            _textureId = -2;
        }
    }

    private string? _sprite;

    internal override void Draw(in DrawContext context)
    {
        Vector2 size = transform.size;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        Vector2 center = context.ToCanvas(new Vector3(transform.RectCenterLocal, 0f));
        Vector2 scale = context.PixelScale;
        Vector2 pixelSize = size * scale;
        Color fill = Shaded(color).WithAlphaFactor(context.Alpha);
        Color outline = outlineColor.WithAlphaFactor(context.Alpha);
        // Outline and corner radius scale by X alone: a radius of 12 at scale 2 becomes 24 pixels.
        float outlinePx = outlineWidth * scale.X;

        if (_sprite is not null)
        {
            if (_textureId == -2)
            {
                _textureId = context.Backend.LoadTexture(Runtime.Resources.GetPath(_sprite));
            }

            // A negative id falls through to the shape, so a picture that did not load still
            // leaves something visible.
            if (_textureId >= 0)
            {
                context.Backend.DrawTexture(_textureId, center, pixelSize, context.CanvasRotation, fill);
                return;
            }
        }

        switch (shape)
        {
            case ImageShape.Circle:
                // The smaller side is the diameter: 200 by 100 pixels gives a radius of 50.
                context.Backend.DrawCircle(center, MathF.Min(pixelSize.X, pixelSize.Y) / 2f, fill, outlinePx, outline);
                break;
            case ImageShape.Rectangle:
                context.Backend.DrawRect(center, pixelSize, context.CanvasRotation, 0f, fill, outlinePx, outline);
                break;
            default:
                context.Backend.DrawRect(center, pixelSize, context.CanvasRotation, cornerRadius * scale.X, fill, outlinePx, outline);
                break;
        }
    }
}

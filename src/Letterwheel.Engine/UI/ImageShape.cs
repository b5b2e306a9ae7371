namespace Letterwheel.Engine.UI;

/// <summary>How an <see cref="Image"/> without a picture fills its rectangle.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,

    /// <summary>A circle of the rectangle's smaller side.</summary>
    Circle,
}

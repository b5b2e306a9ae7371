using Letterwheel.Engine.Rendering;

namespace Letterwheel.Tests.Support;

/// <summary>
/// Measures text about as wide as the game's font draws it, a little wider to be safe (its
/// letters average about 0.4 of the font size): the usual headless measure is far wider, and a
/// label that shrinks to fit its box would shrink much more than in the window.
/// </summary>
public sealed class FontWidthMeasure : ITextMeasurer
{
    public const float EM_PER_LETTER = 0.45f;

    public float MeasureWidth(string text, float fontSize) => (text?.Length ?? 0) * fontSize * EM_PER_LETTER;
}

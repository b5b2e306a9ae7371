namespace Letterwheel.Engine.Rendering;

/// <summary>Measures text in the game's font, in design pixels.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize);
}

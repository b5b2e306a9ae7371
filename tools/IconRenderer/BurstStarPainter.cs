using System.Numerics;
using Letterwheel.Dialogs;

namespace Letterwheel.IconRenderer;

/// <summary>
/// The star that flies out of a won level's dialog, painted once as a picture: the dialog's own
/// star (five rounded gold rays with a pale edge around a round heart, laid down in the order the
/// dialog draws them), so that each of the burst's two dozen stars costs the renderer one picture
/// instead of some eight hundred triangles.
/// </summary>
public static class BurstStarPainter
{
    /// <summary>The picture's side in pixels.</summary>
    public const int SIZE = 64;

    /// <summary>The star's size in the picture's units; the picture spans <see cref="DialogStyle.BurstStarSpan"/> of them.</summary>
    private const float STAR = 40f;

    public static byte[] Paint()
    {
        var canvas = new Canvas(SIZE) { ClearAs = DialogStyle.BurstStarEdge };
        float perUnit = SIZE / (STAR * DialogStyle.BurstStarSpan);
        float size = STAR * perUnit;
        var center = new Vector2(SIZE / 2f);
        float length = size * DialogStyle.StarRayLength;
        float width = size * DialogStyle.StarRayWidth;
        var half = new Vector2(length / 2f, width / 2f);
        float rounding = width * DialogStyle.StarRayRounding;
        float edge = size * DialogStyle.StarEdge;
        for (int i = 0; i < 5; i++)
        {
            // Counter-clockwise on screen, the picture's y pointing down.
            float radians = DialogStyle.StarRayAngle(i) * (MathF.PI / 180f);
            Vector2 along = new(MathF.Cos(radians), -MathF.Sin(radians));
            Vector2 rayCenter = center + (along * (length / 2f));
            canvas.TurnedRoundedRect(rayCenter, half, rounding, radians, DialogStyle.Gold);
            canvas.TurnedRoundedRect(rayCenter, half, rounding, radians, DialogStyle.BurstStarEdge, edge);
        }

        canvas.Circle(center, size * DialogStyle.StarHeart / 2f, DialogStyle.Gold);
        return IconPainter.EncodePng(canvas);
    }
}

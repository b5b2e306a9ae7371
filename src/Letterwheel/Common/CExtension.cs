/*
 * Writes label text, either through a GameObject's Text component or straight to a Text.
 */
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Common;

/// <summary>Text setters that tolerate objects without a label.</summary>
public static class CExtension
{
    public static void SetText(GameObject? obj, string value)
    {
        Text? label = obj?.GetComponent<Text>();
        if (label is not null)
        {
            label.text = value;
        }
    }

    /// <summary>
    /// Unlike the GameObject overload, which skips a null, this one throws.
    /// </summary>
    public static void SetText(Text label, string value)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.text = value;
    }
}

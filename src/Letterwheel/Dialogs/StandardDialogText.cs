using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Dialogs;

/// <summary>Text helpers shared by the question and message dialogs.</summary>
internal static class StandardDialogText
{
    /// <summary>An empty title ribbon looks broken: it is hidden while the title has no text.</summary>
    public static void HideEmptyTitle(GameObject? title, GameObject? frame)
    {
        if (frame is null)
        {
            return;
        }

        string text = title?.GetComponent<Text>()?.text ?? string.Empty;
        frame.SetActive(!string.IsNullOrWhiteSpace(text));
    }
}

using System.Numerics;
using Letterwheel.Board.Definitions;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Navigation.Levels;

/// <summary>The dialog of a solved level's words, and the small button on a solved level's card that opens it.</summary>
public static class LevelWordsTemplate
{
    /// <summary>The button on a solved level's card.</summary>
    public const string ButtonName = "LevelWordsButton";

    public static readonly Prefab Dialog = new("LevelWordsDialog", static (_, parent) =>
    {
        LevelWordsDialog dialog = DialogStyle.Frame<LevelWordsDialog>(parent, "LevelWordsDialog", Vector2.Zero, new Vector2(470f, 680f), "Level", out Transform panel);
        dialog.subtitle = DialogStyle.Line(panel, "SubWorld", new Vector2(0f, 274f), 400f, string.Empty, DialogStyle.SMALL_FONT, Palette.TextMuted);

        DialogStyle.Line(panel, "AnswersHeading", new Vector2(0f, 238f), 420f, "Answers", DialogStyle.SMALL_FONT, Palette.TextLight);
        dialog.answersPage = WordChips.Box(panel, "Answers", new Vector2(0f, 140f), new Vector2(420f, 170f));

        dialog.extrasHeading = DialogStyle.Line(panel, "ExtrasHeading", new Vector2(0f, 30f), 420f, string.Empty, DialogStyle.SMALL_FONT, Palette.TextLight);
        dialog.extrasPage = WordChips.Box(panel, "Extras", new Vector2(0f, -64f), new Vector2(420f, 150f));
        dialog.noExtras = DialogStyle.Line(panel, "NoExtras", new Vector2(0f, -64f), 400f, "None found on this level yet", DialogStyle.SMALL_FONT, Palette.TextMuted);

        Button again = DialogStyle.PrimaryButton(panel, LevelWordsDialog.PlayAgainButtonName, new Vector2(0f, -196f), new Vector2(250f, 68f), "Play again");
        again.onClick.AddListener(dialog.OnPlayAgain);
        Button close = UiFactory.PillButton(DialogStyle.CloseButtonName, panel, new Vector2(0f, -278f), new Vector2(180f, 58f), "Close", Palette.ButtonFace, 28f);
        close.onClick.AddListener(() =>
        {
            dialog.PlayButton();
            dialog.Close();
        });

        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    /// <summary>A small round button with a list sign, at the lower right of a level's card.</summary>
    public static Button BuildButton(Transform card, Vector2 position)
    {
        GameObject node = UiFactory.Node(ButtonName, card, position, new Vector2(40f, 40f));
        Image face = UiFactory.AddImage(node, Palette.ButtonFace, ImageShape.Circle);
        face.outlineWidth = 2f;
        face.outlineColor = Color.FromHex("#FFFFFF70");
        Button button = node.AddComponent<Button>();
        button.targetGraphic = face;

        // Tab reaches it after its card; the arrows walk from card to card.
        button.skippedByArrows = true;

        // Three lines of words, each with its dot.
        for (int i = 0; i < 3; i++)
        {
            float y = 7f - (i * 7f);
            DialogStyle.Circle(node.transform, "Dot", new Vector2(-8f, y), 4.5f, Palette.TextLight);
            DialogStyle.Box(node.transform, "Line", new Vector2(3f, y), new Vector2(13f, 3.5f), Palette.TextLight, 1.75f);
        }

        return button;
    }
}

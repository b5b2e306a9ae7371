/*
 * Builds the extra-word dialog, the ruby that flies when a claim pays, and a small icon, all in
 * code from the shared UI helpers. The dialog's builder lays out the parts and hands those that
 * change to ExtraWordDialog through its fields. That component fills them when it starts and again
 * after a claim, so the texts left empty here are written there and the saved points are not read
 * here.
 */
using System.Numerics;
using Letterwheel.Board.Definitions;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Board.ExtraWords;

/// <summary>The extra-word dialog and the flying ruby of its reward.</summary>
public static class ExtraWordDialogTemplate
{
    /// <summary>The button that takes the rubies of a full bar; the dialog closes with <see cref="DialogStyle.CloseButtonName"/>.</summary>
    public const string ClaimButtonName = "ClaimButton";

    public static readonly Prefab Dialog = new("ExtraWordDialog", static (_, parent) =>
    {
        ExtraWordDialog dialog = DialogStyle.Frame<ExtraWordDialog>(parent, "ExtraWordDialog", Vector2.Zero, new Vector2(470f, 600f), "Extra words", out Transform panel);

        // The extra words found on this board, each a pill that opens its definition.
        dialog.wordsHeading = DialogStyle.Line(panel, "WordsHeading", new Vector2(0f, 240f), 420f, string.Empty, DialogStyle.SMALL_FONT, Palette.TextMuted);
        dialog.wordsPage = WordChips.Box(panel, "Words", new Vector2(0f, 166f), new Vector2(420f, 124f));
        // Shares its centre with the words' box, so ShowWords turns it on only for an empty list;
        // otherwise it would lie across the pills.
        dialog.emptyNote = DialogStyle.Line(panel, "NoWordsYet", new Vector2(0f, 166f), 400f, "None yet: spell a word that is not on the board.", DialogStyle.SMALL_FONT, Palette.TextMuted);

        DialogStyle.Line(panel, "Explain", new Vector2(0f, 78f), 430f, "Words that are not on the board", DialogStyle.BODY_FONT, Palette.TextLight);
        // The 20 here and on the claim button is plain text, so a change of
        // ExtraWordDialog.CLAIM_RUBIES has to be repeated in both, and in MeasureText.
        DialogStyle.Line(panel, "Explain2", new Vector2(0f, 44f), 430f, "fill this bar. A full bar pays 20 rubies.", DialogStyle.BODY_FONT, Palette.TextLight);

        GameObject track = UiFactory.Node("ProgressTrack", panel, new Vector2(0f, -18f), new Vector2(340f, 34f));
        UiFactory.AddImage(track, DialogStyle.Inset, ImageShape.RoundedRectangle, 17f);
        // Starts with no width at the track's left edge: x = -170 is half of the track's 340. A
        // new track width must change this offset and maxWidth as well.
        GameObject fill = UiFactory.Node("ProgressFill", track.transform, new Vector2(-170f, 0f), new Vector2(0f, 34f), new Vector2(0f, 0.5f));
        UiFactory.AddImage(fill, DialogStyle.Gold, ImageShape.RoundedRectangle, 17f);
        ExtraProgress progress = fill.AddComponent<ExtraProgress>();
        progress.maxWidth = 340f;
        dialog.extraProgress = progress;
        dialog.progressText = DialogStyle.Line(panel, "ProgressText", new Vector2(0f, -64f), 420f, string.Empty, 26f, Palette.TextLight);

        // The button and its shadow show and hide together.
        GameObject claimGroup = UiFactory.Node("ClaimGroup", panel, new Vector2(0f, -138f), new Vector2(250f, 80f));
        Button claim = DialogStyle.PrimaryButton(claimGroup.transform, ClaimButtonName, Vector2.Zero, new Vector2(250f, 70f), "Claim 20");
        EconomyUi.RubyIcon(claim.transform, new Vector2(96f, 0f), 30f);
        // Claim checks the points itself and returns while they are below the target, so such a
        // press would only play the sound.
        claim.onClick.AddListener(() =>
        {
            dialog.PlayButton();
            dialog.Claim();
        });
        // UpdateUI switches this whole group, while claimTr is the button alone, whose position
        // the rubies fly from.
        dialog.claimButton = claimGroup;
        dialog.claimTr = claim.transform;

        Button close = UiFactory.PillButton(DialogStyle.CloseButtonName, panel, new Vector2(0f, -220f), new Vector2(180f, 60f), "Close", Palette.ButtonFace, 28f);
        close.onClick.AddListener(() =>
        {
            dialog.PlayButton();
            dialog.Close();
        });

        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    public static readonly Prefab FlyingRuby = new("RubyFly", static (_, parent) =>
    {
        var root = new GameObject("RubyFly", parent);
        root.transform.size = new Vector2(60f, 60f);
        EconomyUi.RubyIcon(root.transform, Vector2.Zero, 60f);
        root.AddComponent<RubyFly>();
        var graphics = new List<Graphic>();
        // Collected only after the icon is built, inactive parts included, so that the whole ruby
        // is drawn on the top layer; a graphic added later would miss it.
        root.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (Graphic graphic in graphics)
        {
            graphic.sortingLayer = SortingLayers.Top;
        }

        return root;
    });

    /// <summary>The extra words' icon: two word tiles, the front one marked "+1".</summary>
    public static void ExtraWordsIcon(Transform icon)
    {
        DialogStyle.Box(icon, "Back", new Vector2(-8f, 6f), new Vector2(38f, 38f), Palette.CellShown, 8f, -10f);
        Image front = DialogStyle.Box(icon, "Front", new Vector2(8f, -4f), new Vector2(40f, 40f), Palette.Accent, 8f, 8f);
        // A child of the front tile, so it moves and tilts with it.
        UiFactory.Label("Plus", front.transform, new Vector2(0f, 1f), new Vector2(40f, 40f), "+1", 22f, Palette.TextLight);
    }
}

using System.Globalization;
using System.Numerics;
using Letterwheel.Board.Definitions;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Storage;

namespace Letterwheel.Board.ExtraWords;

/// <summary>
/// The extra-word dialog: the extra words found on this board, each opening its definition;
/// progress towards the next claim, and the claim that pays 20 rubies for 10 points, in one
/// save, and sends them flying into the balance.
/// <para>
/// The stored points keep their own arithmetic (a claim takes 10 points, and the points may go
/// below zero), but the player sees one honest measure: how many extra words are still needed
/// before the next claim, and a bar filled by the same share of the words that claim needs in
/// all, so the bar and the words move together with every word found.
/// </para>
/// </summary>
public sealed class ExtraWordDialog : Dialog
{
    public const int CLAIM_RUBIES = 20;
    public const int CLAIM_POINTS = 10;

    public Transform? claimTr;
    public ExtraProgress? extraProgress;
    public GameObject? claimButton;
    public Text? progressText;

    /// <summary>
    /// The measure the dialog shows: extra words still needed before the next claim (0 when it
    /// is ready), and the words that claim needs in all since the last one (the bar's length).
    /// </summary>
    public static (int WordsLeft, int Span) Measure()
    {
        int progress = Prefs.extraProgress;
        int target = Prefs.extraTarget;
        int left = Math.Max(0, target - progress);
        int span = Prefs.extraSpan;
        if (span <= 0)
        {
            // No claim recorded its span: before the first claim the bar is the target; a save
            // from before spans were kept counts a claim's ten points.
            bool claimedBefore = Prefs.totalExtraAdded > progress;
            span = claimedBefore ? CLAIM_POINTS : target;
        }

        return (left, Math.Max(1, Math.Max(span, left)));
    }

    /// <summary>What the label says for the words still needed: "3 more words for 20 rubies", "Ready to claim 20 rubies".</summary>
    public static string MeasureText(int wordsLeft)
        => wordsLeft <= 0 ? "Ready to claim 20 rubies"
            : wordsLeft == 1 ? "1 more word for 20 rubies"
            : wordsLeft.ToString(CultureInfo.InvariantCulture) + " more words for 20 rubies";

    /// <summary>The page of the found words' pills, the line above it and the note shown while there are none.</summary>
    public Transform? wordsPage;
    public Text? wordsHeading;
    public Text? emptyNote;

    /// <summary>The pills of the words shown, in the order found.</summary>
    public List<Button> WordButtons { get; private set; } = new();

    protected override void Start()
    {
        base.Start();

        // A save from before spans were kept fixes the bar's length now, so it moves with each word.
        if (Prefs.extraSpan <= 0 && Prefs.totalExtraAdded > Prefs.extraProgress)
        {
            Prefs.extraSpan = Measure().Span;
        }

        UpdateUI();
        ShowWords(ExtraWord.instance?.extraWords ?? new List<string>());
    }

    /// <summary>Lists the extra words found on this board.</summary>
    public void ShowWords(IReadOnlyList<string> words)
    {
        ArgumentNullException.ThrowIfNull(words);
        if (wordsHeading is not null)
        {
            wordsHeading.text = words.Count switch
            {
                0 => "Found on this board",
                1 => "1 word found on this board",
                _ => words.Count.ToString(CultureInfo.InvariantCulture) + " words found on this board",
            };
        }

        emptyNote?.gameObject.SetActive(words.Count == 0);
        if (wordsPage is not null)
        {
            WordButtons = WordChips.Fill(wordsPage, words, Palette.ButtonFace, Palette.TextLight);
        }
    }

    public void UpdateUI()
    {
        (int left, int span) = Measure();
        claimButton?.SetActive(Prefs.extraProgress >= Prefs.extraTarget);
        if (extraProgress is not null)
        {
            extraProgress.target = span;
            extraProgress.current = span - left;
        }

        if (progressText is not null)
        {
            progressText.text = MeasureText(left);
        }
    }

    public void Claim()
    {
        if (Prefs.extraProgress < Prefs.extraTarget)
        {
            return;
        }

        // The points, the rubies and the next bar's length are one save.
        using PreferenceTransaction claim = PlayerPrefs.BeginTransaction();
        Prefs.extraProgress -= CLAIM_POINTS;
        ClaimEffect();
        ExtraWord.instance?.OnClaimed();
        if (Prefs.extraTarget < CLAIM_POINTS && Prefs.totalExtraAdded > CLAIM_POINTS)
        {
            Prefs.extraTarget = CLAIM_POINTS;
        }

        // The bar of the next claim is as long as the words it needs from here.
        Prefs.extraSpan = Math.Max(1, Prefs.extraTarget - Prefs.extraProgress);
        claim.Commit();
        UpdateUI();
    }

    /// <summary>
    /// Pays the rubies and sends them flying. The flight belongs to the screen, not to this
    /// dialog, so closing the dialog does not stop it; the rubies are paid whatever ends it.
    /// </summary>
    private void ClaimEffect()
    {
        GameObject? balance = Runtime.FindWithTag(CurrencyBallance.TAG);
        Vector3 from = claimTr?.position ?? transform.position;
        Vector3 to = balance?.transform.position ?? from;
        RubyClaim.Send(CLAIM_RUBIES, from, to);
    }
}

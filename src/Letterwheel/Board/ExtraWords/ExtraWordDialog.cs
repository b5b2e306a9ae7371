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
/// </summary>
public sealed class ExtraWordDialog : Dialog
{
    public const int CLAIM_RUBIES = 20;
    public const int CLAIM_POINTS = 10;

    public Transform? claimTr;
    public ExtraProgress? extraProgress;
    public GameObject? claimButton;
    public Text? progressText;

    /// <summary>The page of the found words' pills, the line above it and the note shown while there are none.</summary>
    public Transform? wordsPage;
    public Text? wordsHeading;
    public Text? emptyNote;

    /// <summary>The pills of the words shown, in the order found.</summary>
    public List<Button> WordButtons { get; private set; } = new();

    protected override void Start()
    {
        base.Start();
        if (extraProgress is not null)
        {
            extraProgress.target = Prefs.extraTarget;
            extraProgress.current = Prefs.extraProgress;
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
        if (extraProgress is null)
        {
            return;
        }

        claimButton?.SetActive(extraProgress.current >= extraProgress.target);
        if (progressText is not null)
        {
            // A claim may leave the stored points below zero; the player sees no negative count,
            // just an empty bar, until new words bring the points back above zero.
            int shown = Math.Max(0, (int)extraProgress.current);
            progressText.text = shown.ToString(CultureInfo.InvariantCulture) + "/" + CLAIM_POINTS.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Claim()
    {
        if (extraProgress is null)
        {
            return;
        }

        using PreferenceTransaction claim = PlayerPrefs.BeginTransaction();
        extraProgress.current -= CLAIM_POINTS;
        Prefs.extraProgress = (int)extraProgress.current;
        UpdateUI();
        ClaimEffect();
        ExtraWord.instance?.OnClaimed();
        if (Prefs.extraTarget < CLAIM_POINTS && Prefs.totalExtraAdded > CLAIM_POINTS)
        {
            Prefs.extraTarget = CLAIM_POINTS;
            extraProgress.target = CLAIM_POINTS;
            UpdateUI();
        }

        claim.Commit();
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

/*
 * Shows how many extra-word points are saved up and trades 10 of them for 20 rubies. Start copies
 * the saved progress and target into the bar, and UpdateUI derives the button and the text from
 * the bar, not from Prefs. Claim therefore changes the bar first, writes the result back, and then
 * starts the ruby flight and tells ExtraWord to refresh its light.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Storage;

namespace Letterwheel.Board;

/// <summary>
/// The extra-word dialog: progress towards the next claim, and the claim that sends 20 rubies
/// flying into the balance, each paying one ruby as it lands.
/// </summary>
public sealed class ExtraWordDialog : Dialog
{
    public const int CLAIM_RUBIES = 20;
    public const int CLAIM_POINTS = 10;

    public Transform? claimTr;
    public ExtraProgress? extraProgress;
    public GameObject? claimButton;
    public Text? progressText;

    protected override void Start()
    {
        base.Start();
        if (extraProgress is not null)
        {
            // Target goes first: assigning current redraws the fill, which is measured against the
            // target.
            extraProgress.target = Prefs.extraTarget;
            extraProgress.current = Prefs.extraProgress;
        }

        UpdateUI();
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
            // The second number is the price of a claim, so 12 saved points read "12/10".
            progressText.text = ((int)extraProgress.current).ToString(CultureInfo.InvariantCulture) + "/" + CLAIM_POINTS.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Claim()
    {
        if (extraProgress is null)
        {
            return;
        }

        extraProgress.current -= CLAIM_POINTS;
        // Saved before OnClaimed below, which reads Prefs again to set the light. With 12 points,
        // 2 remain.
        Prefs.extraProgress = (int)extraProgress.current;
        UpdateUI();
        ClaimEffect();
        ExtraWord.instance?.OnClaimed();
        // Raises a lower starting target to 10 once at least 11 words have been added in total;
        // after that the first test fails and the target stays.
        if (Prefs.extraTarget < CLAIM_POINTS && Prefs.totalExtraAdded > CLAIM_POINTS)
        {
            Prefs.extraTarget = CLAIM_POINTS;
            extraProgress.target = CLAIM_POINTS;
            UpdateUI();
        }
    }

    /// <summary>
    /// Sends the rubies. The flight is run by the screen's extra-word holder, not by this dialog,
    /// so closing the dialog mid-flight loses no ruby.
    /// </summary>
    private void ClaimEffect()
    {
        GameObject? balance = Runtime.FindWithTag(CurrencyBallance.TAG);
        // The dialog runs the flight itself only when the holder is missing or inactive.
        Behaviour? runner = ExtraWord.instance is { isActiveAndEnabled: true } holder ? holder : this;
        if (balance is null || claimTr is null)
        {
            return;
        }

        // Both positions are read now, so the coroutine needs nothing from the dialog later.
        runner.StartCoroutine(FlyRubies(claimTr.position, balance.transform.position));
    }

    private static IEnumerator FlyRubies(Vector3 start, Vector3 end)
    {
        Vector3[] path = { start, CUtils.GetMiddlePoint(start, end, -0.4f), end };
        for (int i = 0; i < CLAIM_RUBIES; i++)
        {
            LaunchRuby(path);
            // No wait follows the last ruby: 20 launches have 19 gaps of 0.1, about 1.9 seconds in
            // all.
            if (i < CLAIM_RUBIES - 1)
            {
                yield return new WaitForSeconds(0.1f);
            }
        }
    }

    private static void LaunchRuby(Vector3[] path)
    {
        Prefab? template = MonoUtils.instance?.rubyFly;
        Transform? layer = MonoUtils.instance?.textFlyTransform;
        if (template is null)
        {
            // Without the picture the ruby is still paid.
            CurrencyController.CreditBalance(1);
            return;
        }

        GameObject ruby = template.Instantiate(layer);
        ruby.transform.position = path[0];
        ruby.transform.localScale = new Vector3(0.5f);
        // Added when the template lacks it, because the end of the flight is handed to its
        // OnMoveComplete; nothing is credited on this path here.
        RubyFly fly = ruby.GetComponent<RubyFly>() ?? ruby.AddComponent<RubyFly>();
        Runtime runtime = ruby.Runtime;
        runtime.Tweens.MovePath(ruby, path, 0f).SetSpeed(30f).OnComplete(fly.OnMoveComplete);
        runtime.Tweens.Scale(ruby, new Vector3(0.7f), 0.3f);
    }
}

using System.Collections;
using System.Text;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.UI;
using Letterwheel.Engine.Web;

namespace Letterwheel.Board;

/// <summary>
/// The definitions dialog: the level's found answers one at a time, newest first, each with its
/// meaning as the definition service sends it. Previous and next step through the list; every
/// step asks the service again. A long text scrolls inside the dialog's body.
/// </summary>
public sealed class DictionaryDialog : Dialog
{
    public const string LOADING = "Loading...";
    public const string NO_WORDS = "No words to show yet";
    public const string CONNECTION_ERROR = "Connection error occured";
    public const float ERROR_TOAST_SECONDS = 1.5f;

    public static DictionaryDialog? instance;

    /// <summary>The definitions button's list (the same list object), taken when the dialog starts.</summary>
    public List<string> shownWords = new();

    public int currIndex;
    public GameObject? nextButton;
    public GameObject? prevButton;

    /// <summary>The request address up to the word, and after it; empty for the word service inside the game.</summary>
    public string dictionaryFirstURL = string.Empty;
    public string dictionarySecondURL = string.Empty;

    /// <summary>The scroll view the content label sits in, and the "2 / 3" line between the arrows.</summary>
    public ScrollRect? scroll;
    public Text? counter;

    /// <summary>The line under the heading; it goes with the heading.</summary>
    public GameObject? headlineRule;

    protected override void Start()
    {
        base.Start();
        instance = this;
        shownWords = Dictionary.instance?.getShownWords() ?? new List<string>();
        hideButtons();
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void hideButtons()
    {
        nextButton?.SetActive(false);
        prevButton?.SetActive(false);
    }

    public void UpdateUI()
    {
        if (shownWords.Count == 0)
        {
            if (headline is not null)
            {
                headline.text = string.Empty;
            }

            headlineRule?.SetActive(false);

            SetContent(NO_WORDS, centred: true);
            UpdateCounter();
            return;
        }

        currIndex = 0;
        if (shownWords.Count > 1)
        {
            nextButton?.SetActive(true);
        }

        ShowWordAt(currIndex);
    }

    public void OnNextButtonClick()
    {
        if (currIndex + 1 >= shownWords.Count)
        {
            return;
        }

        if (shownWords.Count == currIndex + 2)
        {
            nextButton?.SetActive(false);
        }

        prevButton?.SetActive(true);
        currIndex += 1;
        ShowWordAt(currIndex);
    }

    public void OnPrevButtonClick()
    {
        if (currIndex <= 0)
        {
            return;
        }

        if (currIndex == 1)
        {
            prevButton?.SetActive(false);
        }

        nextButton?.SetActive(true);
        currIndex -= 1;
        ShowWordAt(currIndex);
    }

    /// <summary>
    /// Asks the definition service for the word and waits for the reply across frames. A failure
    /// is logged and announced in a toast, and "Loading..." stays. A reply that comes once the
    /// dialog shows another word is not shown: it would sit under the wrong heading.
    /// </summary>
    public IEnumerator GetDefFromURL(string word)
    {
        WebRequest<string> request = WordRequests.Definition(Runtime, dictionaryFirstURL, word, dictionarySecondURL);
        yield return request;
        if (request.result != WebRequestResult.Success)
        {
            Log.Warning($"definition of {word} failed: {request.error}");
            Toast.instance?.ShowMessage(CONNECTION_ERROR, ERROR_TOAST_SECONDS);
            yield break;
        }

        if (headline?.text != word)
        {
            yield break;
        }

        string text = ForDisplay(request.value ?? string.Empty);
        SetContent(text, centred: false);
        Log.Info($"definition shown: {word} ({text.Length} characters)");
    }

    /// <summary>
    /// The reply as the label can draw it: line breaks kept, tabs as spaces, other control
    /// characters dropped. The words themselves are shown as the service sent them.
    /// </summary>
    public static string ForDisplay(string reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        var text = new StringBuilder(reply.Length);
        for (int i = 0; i < reply.Length; i++)
        {
            char c = reply[i];
            if (c == '\r')
            {
                if (i + 1 < reply.Length && reply[i + 1] == '\n')
                {
                    continue;
                }

                c = '\n';
            }

            if (c == '\t')
            {
                text.Append(' ');
            }
            else if (c == '\n' || !(char.IsControl(c) || c == '\uFEFF'))
            {
                text.Append(c);
            }
        }

        return text.ToString().Trim();
    }

    private void ShowWordAt(int index)
    {
        string word = shownWords[index];
        if (headline is not null)
        {
            headline.text = word;
        }

        SetContent(LOADING, centred: false);
        UpdateCounter();
        StartCoroutine(GetDefFromURL(word));
    }

    private void UpdateCounter()
    {
        if (counter is not null)
        {
            counter.text = shownWords.Count > 1 ? $"{currIndex + 1} / {shownWords.Count}" : string.Empty;
        }
    }

    /// <summary>
    /// Puts a text into the content label: from the top of the body and scrolled to its start, or
    /// in the middle of the body for a message of its own.
    /// </summary>
    private void SetContent(string text, bool centred)
    {
        if (content is null)
        {
            return;
        }

        content.text = text;
        content.alignment = centred ? TextAnchor.Center : TextAnchor.Left;
        Transform label = content.transform;
        float height = content.preferredHeight + (content.fontSize * 0.4f);
        if (centred && scroll is not null)
        {
            // As tall as the window inside its margins, so the lines sit in its middle.
            height = MathF.Max(height, scroll.transform.size.Y - (2f * scroll.padding));
        }

        label.size = new System.Numerics.Vector2(label.size.X, height);
        scroll?.ScrollToTop();
    }
}

using System.Collections;
using System.Numerics;
using System.Text;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.UI;

namespace Letterwheel.Board.Definitions;

/// <summary>
/// The definitions dialog: the level's found answers one at a time, newest first, each with its
/// meaning as the word data holds it (or the definition service sends it). Previous and next
/// step through the list; every step looks the word up again. A long text scrolls inside the dialog's body.
/// </summary>
public sealed class DictionaryDialog : Dialog
{
    public const string LOADING = "Loading...";
    public const string NO_WORDS = "No words to show yet";
    public const string CONNECTION_ERROR = "Connection error occured";
    public const float ERROR_TOAST_SECONDS = 1.5f;

    private static readonly RuntimeLocal<DictionaryDialog?> s_instance = new();

    public static DictionaryDialog? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>The definitions button's list (the same list object), taken when the dialog starts.</summary>
    public List<string> shownWords = new();

    /// <summary>
    /// Words to step through instead of the level's found answers (the extra words of the
    /// level, say), and the one to show first; set before the dialog starts.
    /// </summary>
    public List<string>? presetWords;
    public int startIndex;

    public int currIndex;
    public GameObject? nextButton;
    public GameObject? prevButton;

    /// <summary>The definition service's address up to the word, and after it; an empty first address reads the packaged word data.</summary>
    public string dictionaryFirstURL = string.Empty;
    public string dictionarySecondURL = string.Empty;

    /// <summary>The scroll view the content label sits in (its page holds the label), and the "2 / 3" line between the arrows.</summary>
    public ScrollRect? scroll;
    public Text? counter;

    /// <summary>Room above and below the text on its page.</summary>
    public float bodyPadding;

    /// <summary>The scrollbar's track, shown while the text is longer than the body, and its handle.</summary>
    public Transform? scrollbar;
    public Transform? scrollbarHandle;

    /// <summary>How far an arrow key scrolls the text, in canvas units; the page keys scroll a body's height less this.</summary>
    public float keyStep = 60f;

    /// <summary>The line under the heading; it goes with the heading.</summary>
    public GameObject? headlineRule;

    /// <summary>Opens the definitions of <paramref name="words"/>, <paramref name="index"/>'s first, the others a step away.</summary>
    public static void ShowWords(IReadOnlyList<string> words, int index, DialogShow option)
    {
        ArgumentNullException.ThrowIfNull(words);
        DialogController? dialogs = DialogController.instance;
        if (dialogs?.GetDialog(DialogType.Dictionary) is not DictionaryDialog dialog)
        {
            return;
        }

        dialog.presetWords = words.Select(static w => w.ToUpperInvariant()).ToList();
        dialog.startIndex = index;
        dialogs.ShowDialog(dialog, option);
    }

    protected override void Start()
    {
        base.Start();
        instance = this;
        shownWords = presetWords ?? Dictionary.instance?.getShownWords() ?? new List<string>();
        hideButtons();
        UpdateUI();
    }

    protected override void Update()
    {
        base.Update();
        if (scroll is null)
        {
            return;
        }

        ScrollWithKeys(scroll);
        ShowScrollbar(scroll);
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

        currIndex = Math.Clamp(startIndex, 0, shownWords.Count - 1);
        nextButton?.SetActive(currIndex + 1 < shownWords.Count);
        prevButton?.SetActive(currIndex > 0);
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
    /// Looks the word up (in the packaged word data, or at the definition service the settings
    /// name) and waits for it across frames, "Loading..." showing meanwhile. A failure is logged
    /// and announced in a toast, and "Loading..." stays. A definition that comes once the dialog
    /// shows another word is not shown: it would sit under the wrong heading.
    /// </summary>
    public IEnumerator GetDefFromURL(string word)
    {
        WordLookup<string> lookup = WordSources.For(Runtime, dictionaryFirstURL, dictionarySecondURL).Definition(word);
        yield return lookup;
        if (!lookup.succeeded)
        {
            Log.Warning($"definition of {word} failed: {lookup.error}");
            Toast.instance?.ShowMessage(CONNECTION_ERROR, ERROR_TOAST_SECONDS);
            yield break;
        }

        if (headline?.text != word)
        {
            yield break;
        }

        string text = ForDisplay(lookup.value ?? string.Empty);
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
        if (scroll?.content is not { } page)
        {
            label.size = new Vector2(label.size.X, height);
            return;
        }

        if (centred)
        {
            // As tall as the window inside its margins, so the lines sit in its middle.
            height = MathF.Max(height, scroll.transform.size.Y - (2f * bodyPadding));
        }

        label.size = new Vector2(label.size.X, height);
        page.size = new Vector2(page.size.X, height + (2f * bodyPadding));
        scroll.StopMovement();
        scroll.verticalScrollOffset = 0f;
    }

    /// <summary>
    /// While the text is longer than the body, the up and down arrows scroll it a line or two and
    /// the page keys nearly a body's height; otherwise they are left to the keyboard's focus.
    /// </summary>
    private void ScrollWithKeys(ScrollRect view)
    {
        InputManager input = Runtime.Input;
        if (view.MaxVerticalScrollOffset <= 0.5f)
        {
            return;
        }

        float page = MathF.Max(keyStep, view.transform.size.Y - keyStep);
        float step = (input.GetKeyDown(KeyCode.DownArrow) ? keyStep : 0f) - (input.GetKeyDown(KeyCode.UpArrow) ? keyStep : 0f)
            + (input.GetKeyDown(KeyCode.PageDown) ? page : 0f) - (input.GetKeyDown(KeyCode.PageUp) ? page : 0f);
        if (step != 0f && !view.isDragging)
        {
            input.UseKey();
            view.StopMovement();
            view.verticalScrollOffset = Math.Clamp(view.verticalScrollOffset + step, 0f, view.MaxVerticalScrollOffset);
        }
    }

    /// <summary>The handle is as long as the share of the text in view and stands where the view is.</summary>
    private void ShowScrollbar(ScrollRect view)
    {
        if (scrollbar is null)
        {
            return;
        }

        float max = view.MaxVerticalScrollOffset;
        scrollbar.gameObject.SetActive(max > 0.5f);
        if (scrollbarHandle is null || max <= 0.5f || view.content is null)
        {
            return;
        }

        float track = scrollbar.size.Y;
        float length = MathF.Max(track * 0.12f, track * view.transform.size.Y / view.content.size.Y);
        float offset = Math.Clamp(view.verticalScrollOffset, 0f, max);
        scrollbarHandle.size = new Vector2(scrollbarHandle.size.X, length);
        scrollbarHandle.localPosition = new Vector3(0f, (track / 2f) - ((track - length) * (offset / max)), 0f);
    }
}

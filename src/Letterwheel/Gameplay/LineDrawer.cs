using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Tweening;
using Letterwheel.Engine.UI;

namespace Letterwheel.Gameplay;

/// <summary>
/// Turns the player's drag across the wheel into a word: hit-tests the pointer against the
/// slots, keeps the ordered selection (moving back onto the previous letter takes the last one
/// back), feeds the preview, and draws a smooth line through the chosen letters to the pointer.
/// When the pointer lifts, the word goes to answer checking if at least one letter was chosen.
/// The keyboard spells the same way while the pointer is up: a typed letter selects the first
/// free slot that holds it, Backspace takes the last one back, Enter judges the word as a lift
/// does and Space shuffles; keys pressed during a drag are ignored.
/// </summary>
public sealed class LineDrawer : Behaviour
{
    public const int SAMPLES_PER_POINT = 8;

    private static readonly RuntimeLocal<LineDrawer?> s_instance = new();

    public static LineDrawer? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public List<Vector3> letterPositions = new();
    public readonly List<int> currentIndexes = new();
    public readonly List<Vector3> points = new();
    public readonly List<Vector3> positions = new();
    public TextPreview? textPreview;
    public LineRenderer? lineRenderer;
    public Vector3 mousePoint;
    public bool isDragging;

    /// <summary>True while a word typed on the keyboard is being spelled.</summary>
    public bool isTyping;
    public float RADIUS = 0.35f;

    /// <summary>Index of the nearest entry of <paramref name="letters"/>; the lowest index wins a tie; -1 for none.</summary>
    public static int GetNearestPosition(Vector3 point, IReadOnlyList<Vector3> letters)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < letters.Count; i++)
        {
            float d = Vector3.Distance(point, letters[i]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// The smoothed line through corner points: a uniform Catmull-Rom spline sampled
    /// (k + 2) x 8 times from t = 1/N to t = 1, which ends exactly on the last corner.
    /// </summary>
    public static void BuildSmoothLine(IReadOnlyList<Vector3> corners, int samplesPerPoint, List<Vector3> output)
    {
        output.Clear();
        int k = corners.Count;
        if (k < 2)
        {
            return;
        }

        Span<Vector3> c = k + 2 <= 64 ? stackalloc Vector3[k + 2] : new Vector3[k + 2];
        for (int i = 0; i < k; i++)
        {
            c[i + 1] = corners[i];
        }

        c[0] = corners[0] + (corners[0] - corners[1]);
        c[k + 1] = corners[k - 1] + (corners[k - 1] - corners[k - 2]);
        if (Vector3.DistanceSquared(c[1], c[k]) < 1e-10f)
        {
            c[0] = c[k - 1];
            c[k + 1] = c[2];
        }

        int n = (k + 2) * samplesPerPoint;
        for (int i = 1; i < n; i++)
        {
            output.Add(CatmullRom.Evaluate(c, i / (float)n));
        }

        // The last sample lands exactly on the last corner, whatever the rounding of t.
        output.Add(corners[k - 1]);
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer is not null)
        {
            lineRenderer.sortingLayerName = "MyLineRenderer";
        }
    }

    protected override void Update()
    {
        if (DialogController.instance?.IsDialogShowing() == true)
        {
            // A dialog that opens mid-word ends the word; touches and keys meant for it never spell.
            if (isDragging || isTyping)
            {
                isDragging = false;
                isTyping = false;
                currentIndexes.Clear();
                HideLine();
            }

            return;
        }

        var input = Runtime.Input;
        if (input.GetMouseButtonDown(0))
        {
            // A touch starts a new word; letters typed before it are dropped.
            if (isTyping)
            {
                isTyping = false;
                currentIndexes.Clear();
            }

            textPreview?.SetText(string.Empty);
            textPreview?.FadeIn();
        }

        if (!input.GetMouseButton(0))
        {
            if (input.GetMouseButtonUp(0))
            {
                if (isDragging)
                {
                    isDragging = false;
                    Judge();
                }
            }
            else
            {
                ReadKeys(input);
            }
        }
        else
        {
            isDragging = true;
            textPreview?.SetActive(true);
            Camera? camera = Runtime.MainCamera;
            if (camera is not null)
            {
                Vector3 world = camera.ScreenToWorldPoint(input.mousePosition);
                mousePoint = new Vector3(world.X, world.Y, 90f);
            }

            int nearest = GetNearestPosition(mousePoint, letterPositions);
            if (nearest >= 0 && Vector3.Distance(letterPositions[nearest], mousePoint) < RADIUS)
            {
                int count = currentIndexes.Count;
                if (count >= 2 && currentIndexes[count - 2] == nearest)
                {
                    TakeBackLast();
                }
                else if (!currentIndexes.Contains(nearest))
                {
                    Select(nearest);
                }
            }

            BuildPoints();
        }

        if (points.Count >= 2 && isDragging && lineRenderer is not null)
        {
            BuildSmoothLine(points, SAMPLES_PER_POINT, positions);
            lineRenderer.positionCount = positions.Count;
            lineRenderer.SetPositions(positions);
        }
    }

    /// <summary>
    /// The wheel moved (the window was resized): a typed word's line is drawn again through the
    /// letters' new places; a drag's is, as every frame, from the pointer's.
    /// </summary>
    public void RefreshLine()
    {
        if (isTyping)
        {
            DrawTypedLine();
        }
    }

    /// <summary>Whether a word is being spelled, by a drag or on the keyboard.</summary>
    public bool IsSpelling => isDragging || isTyping;

    /// <summary>
    /// Clears the letters typed so far (the back key does this before it means anything else);
    /// false when no typed word was being spelled.
    /// </summary>
    public bool CancelTyped()
    {
        if (!isTyping)
        {
            return false;
        }

        isTyping = false;
        currentIndexes.Clear();
        HideLine();
        textPreview?.SetText(string.Empty);
        textPreview?.SetActive(false);
        return true;
    }

    /// <summary>
    /// Selects the first slot, in slot order, that holds the letter and is not chosen yet, as if
    /// the pointer had moved onto it; a letter with no such slot shakes the preview instead.
    /// </summary>
    public void TypeLetter(char letter)
    {
        if (textPreview is null)
        {
            return;
        }

        int slot = FreeSlotOf(char.ToUpperInvariant(letter));
        if (slot < 0)
        {
            if (!isTyping)
            {
                // Nothing is shown yet: the letter appears as a wrong word while it shakes.
                textPreview.SetText(char.ToUpperInvariant(letter).ToString());
                textPreview.FadeIn();
                textPreview.SetWrongColor();
                textPreview.SetActive(true);
                textPreview.FadeOut();
            }

            textPreview.Shake();
            return;
        }

        if (!isTyping)
        {
            // The first letter starts a word the way a touch does.
            isTyping = true;
            currentIndexes.Clear();
            textPreview.SetText(string.Empty);
            textPreview.FadeIn();
        }

        Select(slot);
        textPreview.SetActive(true);
        DrawTypedLine();
    }

    private void ReadKeys(Engine.Input.InputManager input)
    {
        char typed = input.typedCharacter;
        if (typed != '\0')
        {
            if (char.IsLetter(typed))
            {
                // Spelling on the keyboard leaves the buttons: the focus goes.
                input.UseKey();
                Runtime.Ui.Focus.Hide();
                TypeLetter(typed);
            }

            return;
        }

        // With a button in focus, Enter and Space press it instead.
        bool buttonFocused = Runtime.Ui.Focus.IsVisible;
        if (input.GetKeyDown(KeyCode.Backspace) && isTyping)
        {
            input.UseKey();
            TakeBackLast();
            if (currentIndexes.Count == 0)
            {
                isTyping = false;
                textPreview?.SetActive(true);
            }

            DrawTypedLine();
        }
        else if (input.GetKeyDown(KeyCode.Return) && isTyping && !buttonFocused)
        {
            input.UseKey();
            isTyping = false;
            Judge();
        }
        else if (input.GetKeyDown(KeyCode.Space) && !buttonFocused)
        {
            input.UseKey();
            ShuffleKeepingTyped();
        }
    }

    private int FreeSlotOf(char letter)
    {
        string word = textPreview?.word ?? string.Empty;
        int slots = Math.Min(word.Length, letterPositions.Count);
        for (int j = 0; j < slots; j++)
        {
            if (word[j] == letter && !currentIndexes.Contains(j))
            {
                return j;
            }
        }

        return -1;
    }

    private void Select(int slot)
    {
        currentIndexes.Add(slot);
        textPreview?.SetIndexes(currentIndexes);
    }

    private void TakeBackLast()
    {
        currentIndexes.RemoveAt(currentIndexes.Count - 1);
        textPreview?.SetIndexes(currentIndexes);
    }

    /// <summary>The word is finished (the pointer lifted or Enter): the line goes and the word is judged.</summary>
    private void Judge()
    {
        // A touch that chose no letter (a button, the background) spelled nothing to judge.
        bool spelled = currentIndexes.Count > 0;
        currentIndexes.Clear();
        HideLine();
        if (spelled)
        {
            string word = textPreview?.GetText() ?? string.Empty;
            WordRegion.instance?.CheckAnswer(word);
        }
    }

    /// <summary>Shuffles the wheel; typed letters go with their letters to the slots they move to.</summary>
    private void ShuffleKeepingTyped()
    {
        Pan? pan = Pan.instance;
        if (pan is null)
        {
            return;
        }

        int[] letters = new int[isTyping ? currentIndexes.Count : 0];
        for (int i = 0; i < letters.Length; i++)
        {
            letters[i] = pan.indexes[currentIndexes[i]];
        }

        pan.Shuffle();
        if (letters.Length > 0)
        {
            for (int i = 0; i < letters.Length; i++)
            {
                currentIndexes[i] = pan.indexes.IndexOf(letters[i]);
            }

            textPreview?.SetIndexes(currentIndexes);
            DrawTypedLine();
        }
    }

    /// <summary>The line through the typed letters, slot to slot; with one letter there is none.</summary>
    private void DrawTypedLine()
    {
        points.Clear();
        for (int i = 0; i < currentIndexes.Count; i++)
        {
            points.Add(letterPositions[currentIndexes[i]]);
        }

        if (lineRenderer is null)
        {
            return;
        }

        if (points.Count < 2)
        {
            lineRenderer.positionCount = 0;
            return;
        }

        BuildSmoothLine(points, SAMPLES_PER_POINT, positions);
        lineRenderer.positionCount = positions.Count;
        lineRenderer.SetPositions(positions);
    }

    private void HideLine()
    {
        if (lineRenderer is not null)
        {
            lineRenderer.positionCount = 0;
        }
    }

    public void BuildPoints()
    {
        points.Clear();
        for (int i = 0; i < currentIndexes.Count; i++)
        {
            points.Add(letterPositions[currentIndexes[i]]);
        }

        if (currentIndexes.Count == 1)
        {
            points.Add(mousePoint);
            return;
        }

        if (points.Count == 0)
        {
            return;
        }

        if (Vector3.Distance(mousePoint, points[^1]) < RADIUS)
        {
            return;
        }

        points.Add(mousePoint);
    }
}

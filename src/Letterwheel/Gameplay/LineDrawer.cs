using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Tweening;
using Letterwheel.Engine.UI;

namespace Letterwheel.Gameplay;

/// <summary>
/// Turns the player's drag across the wheel into a word: hit-tests the pointer against the
/// slots, keeps the ordered selection (moving back onto the previous letter takes the last one
/// back), feeds the preview, and draws a smooth line through the chosen letters to the pointer.
/// When the pointer lifts, the word goes to answer checking if at least one letter was chosen.
/// </summary>
public sealed class LineDrawer : Behaviour
{
    public const int SAMPLES_PER_POINT = 8;

    public static LineDrawer? instance;

    public List<Vector3> letterPositions = new();
    public readonly List<int> currentIndexes = new();
    public readonly List<Vector3> points = new();
    public readonly List<Vector3> positions = new();
    public TextPreview? textPreview;
    public LineRenderer? lineRenderer;
    public Vector3 mousePoint;
    public bool isDragging;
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
            // A dialog that opens mid-drag ends the drag; touches meant for it never spell words.
            if (isDragging)
            {
                isDragging = false;
                currentIndexes.Clear();
                if (lineRenderer is not null)
                {
                    lineRenderer.positionCount = 0;
                }
            }

            return;
        }

        var input = Runtime.Input;
        if (input.GetMouseButtonDown(0))
        {
            textPreview?.SetText(string.Empty);
            textPreview?.FadeIn();
        }

        if (!input.GetMouseButton(0))
        {
            if (input.GetMouseButtonUp(0) && isDragging)
            {
                isDragging = false;

                // A touch that chose no letter (a button, the background) spelled nothing to judge.
                bool spelled = currentIndexes.Count > 0;
                currentIndexes.Clear();
                if (lineRenderer is not null)
                {
                    lineRenderer.positionCount = 0;
                }

                if (spelled)
                {
                    string word = textPreview?.GetText() ?? string.Empty;
                    WordRegion.instance?.CheckAnswer(word);
                }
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
                    currentIndexes.RemoveAt(count - 1);
                    textPreview?.SetIndexes(currentIndexes);
                }
                else if (!currentIndexes.Contains(nearest))
                {
                    currentIndexes.Add(nearest);
                    textPreview?.SetIndexes(currentIndexes);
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

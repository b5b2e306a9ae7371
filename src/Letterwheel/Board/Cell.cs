using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;

namespace Letterwheel.Board;

/// <summary>One letter cell of an answer row: blank until revealed by an answer, a hint or saved progress.</summary>
public sealed class Cell : Behaviour
{
    public const float FLY_DURATION = 0.2f;
    public const float PULSE_DURATION = 0.15f;

    public Text? letterText;
    public string letter = string.Empty;
    public bool isShown;
    public Vector3 originLetterScale = Vector3.One;

    /// <summary>The cell's plate; it lights up when the letter lands.</summary>
    public Image? background;

    /// <summary>
    /// A tile under the letter while it flies, so the letter reads over the dark screen, the
    /// preview and filled rows alike; on landing it becomes the lit cell.
    /// </summary>
    public Image? flightPlate;

    /// <summary>The drawing layer of a letter in flight, above the rest of the screen (dialogs aside).</summary>
    public int flightLayer = SortingLayers.Foreground;

    private int _restLayer;
    public Color hiddenColor = Color.FromHex("#FFFFFF2E");
    public Color shownColor = Color.FromHex("#FFFFFF");

    /// <summary>
    /// The letter's size at rest in this cell: from the cell's own size, never from the label's
    /// scale of the moment, which a landing or hint pulse may have blown up.
    /// </summary>
    public Vector3 RestLetterScale => new(transform.size.X / LineWord.CELL_REFERENCE_SIZE);

    /// <summary>The cell's button, pressed only while the player picks a cell for a cell hint.</summary>
    public Button? pick;

    private Action? _picked;
    private bool _listening;
    private Color _restOutline;
    private float _restOutlineWidth;

    /// <summary>True once the letter stands visibly in the cell.</summary>
    public bool IsLetterVisible => letterText is not null && letterText.text.Length > 0 && letterText.transform.parent == transform;

    protected override void Awake()
    {
        background ??= GetComponent<Image>();
        if (background is not null)
        {
            background.color = hiddenColor;
        }

        _restLayer = letterText?.sortingLayer ?? SortingLayers.Default;
        SetInFlight(false);
        _restOutline = background?.outlineColor ?? Color.Clear;
        _restOutlineWidth = background?.outlineWidth ?? 0f;
    }

    /// <summary>
    /// Makes the cell one to pick for a cell hint (lit, its button pressable, running
    /// <paramref name="picked"/> when pressed), or an ordinary cell again. Returns the button while pickable.
    /// </summary>
    public Button? SetPickable(bool pickable, Action? picked)
    {
        _picked = pickable ? picked : null;
        if (pick is not null)
        {
            if (!_listening)
            {
                pick.onClick.AddListener(() => _picked?.Invoke());
                _listening = true;
            }

            pick.interactable = pickable;
        }

        if (background is not null)
        {
            background.outlineColor = pickable ? Palette.Accent : _restOutline;
            background.outlineWidth = pickable ? MathF.Max(3f, _restOutlineWidth * 1.5f) : _restOutlineWidth;
            background.stateShade = 0f;
        }

        return pickable ? pick : null;
    }

    /// <summary>The flight of the letter from the word preview to this cell.</summary>
    public void Animate()
    {
        if (letterText is null)
        {
            return;
        }

        TextPreview? preview = TextPreview.instance;
        Vector3 start = preview?.transform.position ?? transform.position;
        Vector3 end = transform.position;
        Vector3 middle = CUtils.GetMiddlePoint(start, end, -0.3f);

        GameObject label = letterText.gameObject;
        Runtime.Tweens.Cancel(label);
        originLetterScale = RestLetterScale;
        letterText.text = letter;
        label.transform.position = start;
        label.transform.localScale = preview?.text?.transform.localScale ?? Vector3.One;
        Transform? flyLayer = MonoUtils.instance?.textFlyTransform;
        if (flyLayer is not null)
        {
            label.transform.SetParent(flyLayer, true);
        }

        SetInFlight(true);
        Runtime.Tweens.MovePath(label, new[] { start, middle, end }, FLY_DURATION).OnComplete(OnMoveToComplete);
        Runtime.Tweens.Scale(label, originLetterScale, FLY_DURATION);
    }

    public void OnMoveToComplete()
    {
        if (letterText is null)
        {
            return;
        }

        GameObject label = letterText.gameObject;
        label.transform.SetParent(transform, true);
        label.transform.localPosition = Vector3.Zero;
        SetInFlight(false);
        SetRevealedLook();
        Runtime.Tweens.Scale(label, originLetterScale * 1.3f, PULSE_DURATION).OnComplete(OnScaleUpComplete);
    }

    public void OnScaleUpComplete()
    {
        if (letterText is not null)
        {
            Runtime.Tweens.Scale(letterText.gameObject, originLetterScale, PULSE_DURATION);
        }
    }

    /// <summary>
    /// Takes a new size and place in its row (the board was laid out for a new window shape).
    /// A letter still flying to the old place lands at once, at its new size; a landing pulse
    /// stops at rest.
    /// </summary>
    public void Resize(float size, Vector3 localPosition)
    {
        transform.size = new Vector2(size, size);
        transform.localPosition = localPosition;
        if (background is not null)
        {
            background.cornerRadius = size * 0.2f;
        }

        if (letterText is null)
        {
            return;
        }

        GameObject label = letterText.gameObject;
        Runtime.Tweens.Cancel(label);
        originLetterScale = new Vector3(size / LineWord.CELL_REFERENCE_SIZE);
        if (label.transform.parent != transform)
        {
            label.transform.SetParent(transform, false);
            SetInFlight(false);
            SetRevealedLook();
        }

        label.transform.localPosition = Vector3.Zero;
        label.transform.localScale = originLetterScale;
    }

    /// <summary>Reveals the letter with a pulse and no flight.</summary>
    public void ShowHint()
    {
        isShown = true;
        if (letterText is null)
        {
            return;
        }

        originLetterScale = RestLetterScale;
        letterText.text = letter;
        OnMoveToComplete();
    }

    /// <summary>Writes the letter into the label at once.</summary>
    public void ShowText()
    {
        if (letterText is not null)
        {
            letterText.text = letter;
        }

        SetRevealedLook();
    }

    private void SetInFlight(bool flying)
    {
        if (flightPlate is not null)
        {
            flightPlate.enabled = flying;
            flightPlate.sortingLayer = flying ? flightLayer : _restLayer;
        }

        if (letterText is not null)
        {
            letterText.sortingLayer = flying ? flightLayer : _restLayer;
        }
    }

    private void SetRevealedLook()
    {
        if (background is not null)
        {
            background.color = shownColor;
        }
    }
}

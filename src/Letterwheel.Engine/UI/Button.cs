using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Engine.UI;

/// <summary>
/// A tappable control. A tap is a pointer press and release both on the button's topmost
/// graphic. While pressed, its target graphic is tinted darker; when not interactable, it is
/// greyed and ignores taps.
/// </summary>
public sealed class Button : Behaviour
{
    private Color _restColor;
    private bool _tinted;

    public UiEvent onClick { get; } = new();

    public bool interactable { get; set; } = true;

    /// <summary>The graphic that shows the pressed state (the image on the same object by default).</summary>
    public Graphic? targetGraphic { get; set; }

    internal bool IsPressed { get; private set; }

    /// <summary>Raises the tap as if the player had tapped (tests and keyboard shortcuts).</summary>
    public void Press()
    {
        if (interactable && isActiveAndEnabled)
        {
            onClick.Invoke();
        }
    }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        if (targetGraphic is not null)
        {
            targetGraphic.raycastTarget = true;
        }
    }

    internal void SetPressed(bool pressed)
    {
        IsPressed = pressed;
        if (targetGraphic is null)
        {
            return;
        }

        if (pressed && !_tinted)
        {
            _restColor = targetGraphic.color;
            Color c = _restColor;
            targetGraphic.color = new Color((byte)(c.R * 0.82f), (byte)(c.G * 0.82f), (byte)(c.B * 0.82f), c.A);
            _tinted = true;
        }
        else if (!pressed && _tinted)
        {
            targetGraphic.color = _restColor;
            _tinted = false;
        }
    }
}

using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.UI;

/// <summary>
/// A tappable control. A tap is a pointer press and release both on the button's topmost
/// graphic. While the pointer hovers over it its target graphic is drawn a little lighter, and
/// while pressed a little darker; when not interactable it ignores the pointer.
/// </summary>
public sealed class Button : Behaviour
{
    public const float HOVER_SHADE = 0.14f;
    public const float PRESSED_SHADE = -0.18f;

    public UiEvent onClick { get; } = new();

    public bool interactable { get; set; } = true;

    /// <summary>The graphic that shows the hover and pressed states (the image on the same object by default).</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>Takes the keyboard's focus first when its dialog or screen gets it (a dialog's main answer).</summary>
    public bool focusFirst { get; set; }

    /// <summary>
    /// Reached by Tab but passed over by the arrow keys: a small button on a larger one (a level
    /// card's words button), so that the arrows walk from card to card.
    /// </summary>
    public bool skippedByArrows { get; set; }

    public bool IsPressed { get; private set; }

    /// <summary>Whether the pointer rests over the button (and no other control has it).</summary>
    public bool IsHovered { get; private set; }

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
        RefreshShade();
    }

    internal void SetHovered(bool hovered)
    {
        IsHovered = hovered;
        RefreshShade();
    }

    private void RefreshShade()
    {
        if (targetGraphic is not null)
        {
            targetGraphic.stateShade = IsPressed ? PRESSED_SHADE : IsHovered ? HOVER_SHADE : 0f;
        }
    }
}

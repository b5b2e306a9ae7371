using Letterwheel.Engine.UI;

namespace Letterwheel.Common;

/// <summary>A button with an on and an off look; a tap plays the button sound, flips it and shows the other look.</summary>
public class TButton : MyButton
{
    public bool isOn;

    /// <summary>The looks for on and off, shown on the button's own image.</summary>
    public ToggleFace? on;
    public ToggleFace? off;

    /// <summary>The button's own image (found on its object when not set) and its caption.</summary>
    public Image? image;
    public Text? caption;

    public bool IsOn
    {
        get => isOn;
        set
        {
            isOn = value;
            UpdateButtons();
        }
    }

    public void UpdateButtons()
    {
        ToggleFace? face = isOn ? on : off;
        if (face is null)
        {
            return;
        }

        image ??= GetComponent<Image>();
        if (image is not null)
        {
            image.color = face.fill;
        }

        if (caption is not null)
        {
            caption.text = face.caption;
        }
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        IsOn = !isOn;
    }
}

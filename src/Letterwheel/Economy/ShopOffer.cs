using Letterwheel.Audio;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Economy;

/// <summary>
/// One way to earn rubies listed in the shop: a row that opens what it names. A row whose
/// feature the game does not have yet has no <see cref="open"/> action; it is dimmed, reads
/// "Coming soon" and takes no taps. Giving it an action (in the shop's template) enables it.
/// </summary>
public sealed class ShopOffer : Behaviour
{
    /// <summary>What a tap on the row opens; none while the feature is missing.</summary>
    public Action? open;

    public Button? button;
    public CanvasGroup? group;
    public Text? detail;

    /// <summary>The sign that the row can be tapped; shown only when the offer is available.</summary>
    public GameObject? chevron;

    public string detailText = string.Empty;
    public string unavailableText = "Coming soon";
    public float unavailableAlpha = 0.45f;

    public bool IsAvailable => open is not null;

    /// <summary>Shows the row as available or not, from whether it has an action now.</summary>
    public void Refresh()
    {
        bool available = IsAvailable;
        if (group is not null)
        {
            group.alpha = available ? 1f : unavailableAlpha;
            group.interactable = available;
        }

        if (button is not null)
        {
            button.interactable = available;
        }

        if (detail is not null)
        {
            detail.text = available ? detailText : unavailableText;
        }

        chevron?.SetActive(available);
    }

    public void Open()
    {
        if (open is not null)
        {
            Sound.instance?.PlayButton(Sound.Button.Default);
            open();
        }
    }

    protected override void OnEnable() => Refresh();
}

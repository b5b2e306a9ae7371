using Letterwheel.Engine.Core;

namespace Letterwheel.Services.Adverts;

/// <summary>Shows the panel's waiting note while it offers no video and runs no countdown, so the row is never blank.</summary>
public sealed class RewardedPanelLook : Behaviour
{
    public RewardedButton? panel;
    public GameObject? waiting;

    protected override void Update()
    {
        if (panel is null || waiting is null)
        {
            return;
        }

        bool idle = panel.content is not { activeSelf: true } && panel.adAvailableTextHolder is not { activeSelf: true };
        if (waiting.activeSelf != idle)
        {
            waiting.SetActive(idle);
        }
    }
}

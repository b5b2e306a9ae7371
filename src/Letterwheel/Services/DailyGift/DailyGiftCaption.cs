using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Services.DailyGift;

/// <summary>The line over the gift's label: what the label means, ready or counting down.</summary>
public sealed class DailyGiftCaption : Behaviour
{
    public const string READY_CAPTION = "Daily gift";
    public const string LOCKED_CAPTION = "Next gift in";

    public DailyRewardScript? gift;
    public Text? caption;

    protected override void Update()
    {
        if (gift is not null && caption is not null)
        {
            caption.text = gift._timerComplete ? READY_CAPTION : LOCKED_CAPTION;
        }
    }
}

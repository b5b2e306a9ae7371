using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Home;

/// <summary>The home screen's menu: Play, the social page, and the label that names the level Continue opens.</summary>
public sealed class HomeController : BaseController
{
    public const int PLAY = 0;
    public const int FACEBOOK = 1;

    /// <summary>Under the Continue caption: the level the button opens ("Meadow 2 · Level 5").</summary>
    public Text? continueLevelText;

    public void OnClick(int index)
    {
        switch (index)
        {
            case PLAY:
                CUtils.LoadScene(1, false);
                break;
            case FACEBOOK:
                CUtils.LikeFacebookPage(ConfigController.Config.facebookPageID);
                break;
        }

        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    protected override void Start()
    {
        base.Start();

        // An older save gets its statistics' starting figures here, not in the middle of an answer.
        PlayStatistics.EnsureStarted();
        if (continueLevelText is not null)
        {
            (int world, int subWorld, int level) = ResumePosition.Read();
            continueLevelText.text = WorldNames.LevelTitle(world, subWorld, level);
        }
    }
}

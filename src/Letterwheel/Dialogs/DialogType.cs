namespace Letterwheel.Dialogs;

/// <summary>Every kind of pop-up the game knows; the value is the index of its template.</summary>
public enum DialogType
{
    PromoteQuit = 0,
    PromotePopup = 1,
    QuitGame = 2,
    Pause = 3,
    Settings = 4,
    YesNo = 5,
    Ok = 6,
    Shop = 7,
    InviteFriends = 8,
    HowtoPlay = 9,
    ExtraWord = 10,
    Win = 11,
    RewardedVideo = 12,
    RateGame = 13,
    Dictionary = 14,
    Statistics = 15,
    Calendar = 16,
    DailySolved = 17,
    LevelWords = 18,
}

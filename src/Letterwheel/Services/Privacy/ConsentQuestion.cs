using Letterwheel.Common;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Storage;

namespace Letterwheel.Services.Privacy;

/// <summary>
/// One privacy question asked on the first start: its panel shows until an answer is stored
/// under its key (1 yes, 0 no) and never again afterwards. The answers are the player's record;
/// nothing else in the game reads them.
/// </summary>
public abstract class ConsentQuestion : Behaviour
{
    /// <summary>The address of the page that explains the question (the privacy page setting).</summary>
    public string DevWebPage = PageSettings.DefaultPrivacy;

    /// <summary>The key the answer is stored under.</summary>
    public abstract string Key { get; }

    /// <summary>The question's panel.</summary>
    protected abstract GameObject? Popup { get; set; }

    /// <summary>
    /// Whether the question has been answered (its key is stored); a question about data counts
    /// as answered for a player who said they are younger than 13, who is never asked it.
    /// </summary>
    public bool IsAnswered => PlayerPrefs.HasKey(Key) || (AskedOnlyOfOlderPlayers && Options.Answer(COPPA.KEY) == 0);

    /// <summary>Whether only players of 13 or older are asked this question (the two about data).</summary>
    protected virtual bool AskedOnlyOfOlderPlayers => false;

    /// <summary>The panel's place in the scene while it exists.</summary>
    public Transform? PanelTransform => Popup is { IsDestroyed: false } panel ? panel.transform : null;

    /// <summary>Whether its panel is on screen.</summary>
    public bool IsShowing => Popup is { IsDestroyed: false, activeSelf: true };

    public virtual void SetStatusYes() => Answer(1);

    public virtual void SetStatusNo() => Answer(0);

    /// <summary>Opens the page that explains the question in the player's browser (or says it could not be opened).</summary>
    public void MoreInfo() => PageMessages.Open(DevWebPage, PageMessages.PrivacyNotOpened);

    /// <summary>An answered question's panel is removed as soon as the question is created.</summary>
    public void CheckStatus()
    {
        if (IsAnswered && Popup is not null)
        {
            GameObject.Destroy(Popup);
            Popup = null;
        }
    }

    /// <summary>Hides the panel if it is on screen.</summary>
    public void HidePopup()
    {
        if (IsShowing)
        {
            Popup!.SetActive(false);
        }
    }

    protected override void Awake() => CheckStatus();

    protected override void Start()
    {
        if (IsAnswered)
        {
            HidePopup();
        }
        else if (Popup is { IsDestroyed: false, activeSelf: false } panel)
        {
            panel.SetActive(true);
        }
    }

    /// <summary>Stores an answer under <paramref name="key"/> and saves it at once.</summary>
    protected static void Store(string key, int answer)
    {
        PlayerPrefs.SetInt(key, answer);
        CPlayerPrefs.Save();
        Log.Info($"privacy answer: {key} {answer}");
    }

    private void Answer(int answer)
    {
        Store(Key, answer);
        HidePopup();
    }
}

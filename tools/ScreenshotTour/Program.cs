using System.Numerics;
using Letterwheel;
using Letterwheel.Board;
using Letterwheel.Board.Definitions;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Common.Settings;
using Letterwheel.Desktop;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Host.Raylib;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Autoplay;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Settings;
using Letterwheel.Services.Adverts;
using Letterwheel.Services.Notifications;
using Letterwheel.Services.Privacy;
using Letterwheel.Storage;

// Opens the real window on each screen and dialog of the game and writes a screenshot of it,
// so the look can be checked by eye:
//   dotnet run --project tools/ScreenshotTour -- OUTDIR [--window WxH] [NAME...]
// (with names, only those shots are taken; --window takes them all in a window of that size,
// 540x960 by default, for example 1280x720 for the landscape layout). A shot is as large as
// the window.
string outDir = Path.GetFullPath(args.Length > 0 ? args[0] : "screenshots");
(int Width, int Height)? windowSize = null;
var names = new List<string>();
for (int i = 1; i < args.Length; i++)
{
    if (args[i] == "--window" && i + 1 < args.Length && args[i + 1].Split('x') is [var w, var h] && int.TryParse(w, out int width) && int.TryParse(h, out int height))
    {
        windowSize = (width, height);
        i++;
    }
    else
    {
        names.Add(args[i]);
    }
}

HashSet<string> only = names.ToHashSet(StringComparer.Ordinal);
Directory.CreateDirectory(outDir);
string assets = Path.Combine(AppContext.BaseDirectory, "Assets");
// Play shots read the same local time whenever they are taken, so the gift and cool-downs look the same.
DateTime playClock = new(2025, 3, 5, 12, 0, 0);
using var platform = new RaylibPlatform(new RaylibWindowOptions
{
    FontPath = Path.Combine(assets, "Fonts", "Quicksand-Bold.ttf"),
    KeepLastFrame = true,
    WindowSize = windowSize,
});

// The definitions come from the word service inside the game, as in play, with its data folder
// in a temporary folder; the long text of "dictionary-scroll" from a small server of its own.
string serviceFolder = Directory.CreateTempSubdirectory("letterwheel-tour-").FullName;
var serviceSettings = new GameSettings();
serviceSettings.Normalise(static _ => { });
using EmbeddedWordService wordService = EmbeddedWordService.StartOnDemand(serviceFolder, serviceSettings.Words!);
wordService.EnsureStarted();
bool serviceListens = wordService.WaitUntilStarted(TimeSpan.FromSeconds(20));
Console.WriteLine(serviceListens ? "word service listening" : "the word service did not start");
using var longText = new System.Net.HttpListener();
int longTextPort = System.Net.IPEndPoint.MaxPort - Random.Shared.Next(2000, 12000);
longText.Prefixes.Add($"http://127.0.0.1:{longTextPort}/");
longText.Start();
_ = Task.Run(async () =>
{
    while (longText.IsListening)
    {
        System.Net.HttpListenerContext context = await longText.GetContextAsync();
        byte[] body = System.Text.Encoding.UTF8.GetBytes(LongDefinition());
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }
});

Shot("word-buttons", (1, 2, 8), host =>
{
    DragWord(host, "OPEN");
    Run(host, 60);
});
Shot("dictionary", (1, 2, 8), host =>
{
    DragWord(host, "HOP");
    DragWord(host, "OPEN");
    DragWord(host, "PHONE");
    Run(host, 60);
    Press(host, "DictionaryButton");
    RunUntilReal(host, () => DictionaryDialog.instance?.content?.text is { } text && text != DictionaryDialog.LOADING, TimeSpan.FromSeconds(10));
    Run(host, 30);
});
Shot("dictionary-next", (1, 2, 8), host =>
{
    DragWord(host, "HOP");
    DragWord(host, "OPEN");
    DragWord(host, "PHONE");
    Run(host, 60);
    Press(host, "DictionaryButton");
    Run(host, 40);
    Press(host, "NextWordButton");
    RunUntilReal(host, () => DictionaryDialog.instance?.content?.text is { } text && text != DictionaryDialog.LOADING, TimeSpan.FromSeconds(10));
    Run(host, 10);
});
Shot("dictionary-empty", (1, 2, 8), host =>
{
    Press(host, "DictionaryButton");
    Run(host, 40);
});
Shot("dictionary-scroll", (1, 2, 8), host =>
{
    // A service that answers with a long text: the body scrolls, here a third of the way down.
    DragWord(host, "OPEN");
    Run(host, 60);
    Press(host, "DictionaryButton");
    Run(host, 40);
    DictionaryDialog dialog = DictionaryDialog.instance!;
    dialog.dictionaryFirstURL = $"http://127.0.0.1:{longTextPort}/define?q=";
    dialog.UpdateUI();
    RunUntilReal(host, () => dialog.content?.text is { } text && text != DictionaryDialog.LOADING, TimeSpan.FromSeconds(10));
    Run(host, 2);
    dialog.scroll!.verticalScrollOffset = dialog.scroll.MaxVerticalScrollOffset / 3f;
    Run(host, 2);
});

Shot("gameplay-drag", (3, 1, 11), host =>
{
    // Two answers found and the last one being spelled, the finger on its way to the next letter.
    List<LineWord> lines = WordRegion.instance!.lines;
    DragWord(host, lines[0].answer);
    DragWord(host, lines[1].answer);
    Run(host, 40);
    string last = lines[^1].answer;
    HoldOver(host, last.Length - 1, last[..^1]);
});
Shot("gameplay-twelve", (9, 4, 16), host =>
{
    // The last world's largest board, three columns of smaller cells: every answer but the last found.
    List<LineWord> lines = WordRegion.instance!.lines;
    foreach (LineWord line in lines.Take(lines.Count - 1))
    {
        DragWord(host, line.answer);
    }

    Run(host, 60);
});
Shot("howtoplay", (0, 0, 0), host => Run(host, 50));
Shot("win", (1, 2, 14), host =>
{
    SpellEveryAnswer(host);

    Run(host, 120);
});
Shot("game-finished", (9, 4, 17), host =>
{
    (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (9, 4, 17);
    SpellEveryAnswer(host);

    Run(host, 150);
});
Shot("shop", (2, 4, 6), host =>
{
    CurrencyController.SetBalance(0);
    WordRegion.instance!.HintClick();
    Run(host, 40);
});
Shot("extra-words", (2, 4, 6), host =>
{
    OpenExtraWordsWithSix(host);
});
Shot("extra-claim", (2, 4, 6), host =>
{
    OpenExtraWordsWithSix(host);
    ((ExtraWordDialog)DialogController.instance!.current!).Claim();
    Run(host, 9);
});

Shot("pause", (2, 4, 6), host =>
{
    Press(host, "PauseButton");
    Run(host, 40);
});
Shot("settings", (2, 4, 6), host =>
{
    // The settings over the pause menu, with the volume turned down a little.
    Press(host, "PauseButton");
    Run(host, 40);
    Press(host, "SettingsButton");
    Run(host, 40);
    Press(host, "VolumeDown");
    Press(host, "VolumeDown");
    Run(host, 5);
});
Shot("high-contrast", (3, 1, 11), host =>
{
    // The high-contrast palette mid-game: two answers found, one found again (its ring mark on
    // the preview), and a word being spelled.
    PlayerPreferences.HighContrast = true;
    List<LineWord> lines = WordRegion.instance!.lines;
    DragWord(host, lines[0].answer);
    DragWord(host, lines[1].answer);
    Run(host, 40);
    DragWord(host, lines[1].answer);
    Run(host, 6);
});
Shot("high-contrast-wrong", (3, 1, 11), host =>
{
    PlayerPreferences.HighContrast = true;
    DragWord(host, WrongWordOf());
    Run(host, 6);
});
Shot("high-contrast-settings", (2, 4, 6), host =>
{
    PlayerPreferences.HighContrast = true;
    Press(host, "PauseButton");
    Run(host, 40);
    Press(host, "SettingsButton");
    Run(host, 40);
});
Shot("larger-text", (2, 4, 6), host =>
{
    PlayerPreferences.LargerText = true;
    Press(host, "PauseButton");
    Run(host, 40);
    Press(host, "SettingsButton");
    Run(host, 40);
});
Shot("pause-switches-off", (2, 4, 6), host =>
{
    Press(host, "PauseButton");
    Run(host, 40);
    Press(host, "SoundToggle");
    Press(host, "MusicToggle");
    Run(host, 5);
});
Shot("howtoplay-more", (0, 0, 0), host =>
{
    Run(host, 50);
    Press(host, "MoreTab");
    Run(host, 10);
});
Shot("yes-no", (2, 4, 6), host =>
{
    DialogController.instance!.ShowYesNoDialog(null, "Do you want to replay the game ?", null, null, DialogShow.STACK);
    Run(host, 40);
});
Shot("ok", (2, 4, 6), host =>
{
    DialogController.instance!.ShowOkDialog("No connection", "The dictionary could not be reached. Try again in a moment.", null, DialogShow.REPLACE_CURRENT);
    Run(host, 40);
});
// Where the question comes up: Escape on the home screen.
SceneShot("quit", SceneRegistry.Home, (2, 4, 6), (2, 4, 6), host =>
{
    Run(host, 30);
    DialogController.instance!.ShowDialog(DialogType.QuitGame, DialogShow.REPLACE_CURRENT);
    Run(host, 40);
});
Shot("rate", (2, 0, 0), host => Run(host, 40));
Shot("toast", (2, 4, 6), host =>
{
    Toast.instance!.ShowMessage("You got 20 free gems", 2f);
    Run(host, 30);
});
Shot("toast-error", (9, 4, 17), host =>
{
    // Over a board of ten answers, which takes all the height it has.
    Toast.instance!.ShowMessage(DictionaryDialog.CONNECTION_ERROR, 2f);
    Run(host, 30);
});
Shot("toast-long", (2, 4, 6), host =>
{
    Toast.instance!.ShowMessage("The dictionary could not be reached. Check your connection and try again.", 2f);
    Run(host, 30);
});
Shot("letter-flight", (3, 1, 11), host =>
{
    // The letters of the longest answer on their way from the preview to the board, over the
    // dark background and past a row already found.
    List<LineWord> lines = WordRegion.instance!.lines;
    DragWord(host, lines[0].answer);
    Run(host, 40);
    DragWord(host, lines[^1].answer, releaseFrames: 0);
    Run(host, 13);
});
Shot("pause-in-flight", (3, 1, 11), host =>
{
    // The pause menu opened while the letters of an answer are still on their way to the board.
    DragWord(host, WordRegion.instance!.lines[^1].answer, releaseFrames: 0);
    Press(host, "PauseButton");
    Run(host, 6);
});
Shot("extra-flight", (3, 1, 11), host =>
{
    // An extra word half way from the preview to the Extra button, over the white wheel.
    DragWord(host, ExtraWordOf(), releaseFrames: 0);
    Run(host, 9);
});
Shot("extra-landing", (3, 1, 11), host =>
{
    // The word as it lands on the Extra button and fades.
    DragWord(host, ExtraWordOf(), releaseFrames: 0);
    Run(host, 21);
});
Shot("already-found", (3, 1, 11), host =>
{
    string extra = ExtraWordOf();
    DragWord(host, extra);
    Run(host, 40);
    DragWord(host, extra);
    Run(host, 25);
});
Shot("dialog-close", (2, 4, 6), host =>
{
    // The shop half way through closing: the shade fades with the panel.
    CurrencyController.SetBalance(0);
    WordRegion.instance!.HintClick();
    Run(host, 40);
    DialogController.instance!.CloseCurrentDialog();
    Run(host, 6);
});
Shot("star-burst", (1, 2, 14), host =>
{
    // The burst spreading from around the picture, a moment after the level-complete dialog opens.
    SpellEveryAnswer(host);

    RunUntil(host, () => DialogController.instance!.IsDialogShowing(DialogType.Win), 200);
    Run(host, 10);
});
Shot("board-9", LevelWithAnswers(9), host => Run(host, 10));
Shot("board-10", LevelWithAnswers(10), host =>
{
    // A board of ten answers, some found.
    List<LineWord> lines = WordRegion.instance!.lines;
    for (int i = 0; i < lines.Count; i += 3)
    {
        DragWord(host, lines[i].answer);
    }

    Run(host, 60);
});

HomeShot("home-gift-ready", new DateTime(2025, 3, 5, 10, 5, 0), host => Run(host, 120));
HomeShot("home-gift-locked", new DateTime(2025, 3, 5, 9, 30, 0), host => Run(host, 120));
HomeShot("home-gift-claimed", new DateTime(2025, 3, 5, 10, 5, 0), host =>
{
    Run(host, 60);
    Press(host, HomeRewards.GiftName);
    Run(host, 40);
});
HomeShot("rewarded-dialog", new DateTime(2025, 3, 5, 10, 5, 0), host =>
{
    // The home screen's free video, watched to its end: the dialog pays what it shows.
    RunUntil(host, () => GoogleAdmobMediationHelper.Instance?.IsRewardedVideoLoaded() == true, 300);
    Run(host, 70);
    Press(host, RewardedPanelTemplate.WatchButtonName);
    RunUntil(host, () => HouseAdvertCard.showing is { hasEarned: true }, 1200);
    PressInCover(host, "CloseButton");
    Run(host, 40);
});
Shot("banner", (2, 4, 6), host => RunUntil(host, () => host.Runtime.AllObjects().Any(go => go.name == "AdvertBanner"), 300));
Shot("interstitial", (2, 4, 6), host =>
{
    // Over the pause menu, as the check after a dialog brings it.
    Press(host, "PauseButton");
    RunUntil(host, () => GoogleAdmobMediationHelper.Instance?.IsIntestellarLoaded() == true, 300);
    GoogleAdmobMediationHelper.Instance!.LoadIntestellarAds();
    Run(host, 40);
});
Shot("rewarded-video", (2, 4, 6), host =>
{
    CurrencyController.SetBalance(0);
    WordRegion.instance!.HintClick();
    RunUntil(host, () => GoogleAdmobMediationHelper.Instance?.IsRewardedVideoLoaded() == true, 300);
    Run(host, 70);
    Press(host, RewardedPanelTemplate.WatchButtonName);
    Run(host, 60 * 6);
});
Shot("rewarded-video-earned", (2, 4, 6), host =>
{
    CurrencyController.SetBalance(0);
    WordRegion.instance!.HintClick();
    RunUntil(host, () => GoogleAdmobMediationHelper.Instance?.IsRewardedVideoLoaded() == true, 300);
    Run(host, 70);
    Press(host, RewardedPanelTemplate.WatchButtonName);
    RunUntil(host, () => HouseAdvertCard.showing is { hasEarned: true }, 1200);
    Run(host, 10);
});
Shot("shop-video-countdown", (2, 4, 6), host =>
{
    CurrencyController.SetBalance(0);
    WordRegion.instance!.HintClick();
    RunUntil(host, () => GoogleAdmobMediationHelper.Instance?.IsRewardedVideoLoaded() == true, 300);
    Run(host, 70);
    Press(host, RewardedPanelTemplate.WatchButtonName);
    RunUntil(host, () => HouseAdvertCard.showing is { hasEarned: true }, 1200);
    PressInCover(host, "CloseButton");
    Run(host, 130);
});

SceneShot("home", 0, (0, 0, 0), (0, 0, 0), host => Run(host, 30));
SceneShot("home-rate-us", 0, (1, 2, 5), (1, 2, 5), host =>
{
    FirstSceneController.instance!.ActivateRateUsPanel();
    Run(host, 30);
});
SceneShot("home-fading-out", 0, (0, 0, 0), (0, 0, 0), host =>
{
    Run(host, 20);
    Press(host, "PlayButton");
    Run(host, 8);
});
SceneShot("worlds", 1, (1, 2, 5), (1, 2, 5), host => Run(host, 30));
SceneShot("larger-text-home", 0, (1, 2, 5), (1, 2, 5), host =>
{
    PlayerPreferences.LargerText = true;
    Run(host, 30);
});
SceneShot("high-contrast-levels", 2, (0, 2, 5), (0, 2, 5), host =>
{
    PlayerPreferences.HighContrast = true;
    Run(host, 30);
});
SceneShot("worlds-swipe", 1, (1, 2, 5), (1, 2, 5), host =>
{
    // Halfway through a drag towards the next world: both pages and the scale of the one leaving.
    var driver = new ScriptDriver { Pointer = new PointerState { Position = new Vector2(460f, 500f), Held = true } };
    host.Runtime.Input.Driver = driver;
    Run(host, 2);
    for (int i = 1; i <= 20; i++)
    {
        driver.Pointer.Position = new Vector2(460f - (i * 10f), 500f);
        Run(host, 1);
    }
});
SceneShot("levels", 2, (0, 2, 5), (0, 2, 5), host => Run(host, 30));
SceneShot("levels-scrolled", 2, (3, 4, 16), (3, 4, 16), host => Run(host, 30));
SceneShot("play-title", 3, (2, 3, 7), (2, 3, 7), host => Run(host, 60));

// A screen opened directly, on a save whose furthest level and resume position are given.
void SceneShot(string name, int scene, (int W, int S, int L) unlocked, (int W, int S, int L) resume, Action<GameHost> act)
{
    if (only.Count > 0 && !only.Contains(name))
    {
        return;
    }

    var prefs = new MemoryPreferenceStore();
    using (var setUp = new GameHost(new HeadlessPlatform(), prefs, new ResourceLoader(assets), fixedStep: true))
    {
        GameApp.Install(setUp.Runtime, new GameLaunchOptions { Scene = 0 });
        (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = unlocked;
        prefs.SetInt("World", resume.W);
        prefs.SetInt("SubWorld", resume.S);
        prefs.SetInt("Level", resume.L);
        prefs.SetInt("Firsttime", 1);

        AnswerPrivacyQuestions(prefs);
    }

    using var host = new GameHost(platform, prefs, new ResourceLoader(assets), fixedStep: true);
    GameApp.Install(host.Runtime, new GameLaunchOptions { Scene = scene, Clock = playClock });
    Run(host, 5);
    act(host);
    string path = Path.Combine(outDir, name + ".png");
    Console.WriteLine(platform.SaveScreenshot(path) ? "wrote " + path : "could not write " + path);
}


Shot("privacy-age", null, host => Run(host, 40));
Shot("privacy-data", null, host =>
{
    Run(host, 40);
    Press(host, "COPPAYesButton");
    Run(host, 30);
});
Shot("privacy-sharing", null, host =>
{
    Run(host, 40);
    Press(host, "COPPAYesButton");
    Press(host, "GDPRNoButton");
    Run(host, 30);
});
Shot("privacy-options", null, host =>
{
    Run(host, 40);
    Press(host, "COPPANoButton");
    Run(host, 10);
    Press(host, "SettingsButton");
    Run(host, 30);
    Press(host, "PrivacyButton");
    Run(host, 20);
    Press(host, "COPPAYes");
    Press(host, "GDPRNo");
    Run(host, 20);
});
Shot("return-gift", (0, 2, 4), host =>
{
    // The game comes back on a half-solved level 100 hours after the player left it.
    Run(host, 2);
    NotificationController.instance!.OutGame();
    host.Runtime.Clock.Advance(TimeSpan.FromHours(100));
    NotificationController.instance.InGame();
    Run(host, 50);
}, prepare: () =>
{
    (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (0, 2, 4);
    string[] answers = Vantor.Utils.Load(0, 2, 4)!.answers.Split('|');
    Prefs.levelProgress = answers.Select((a, i) => i == 0 ? new string('1', a.Length) : new string('0', a.Length)).ToArray();
});

// The privacy questions of a first start have their own shots; elsewhere on the home screen they would cover it.
static void AnswerPrivacyQuestions(IPreferenceStore prefs)
{
    prefs.SetInt(COPPA.KEY, 1);
    prefs.SetInt(GDPR.KEY, 1);
    prefs.SetInt(CCPA.KEY, 1);
}

void Shot(string name, (int, int, int)? level, Action<GameHost> act, Action? prepare = null)
    => ShotOf(name, new GameLaunchOptions { Level = level, Clock = playClock }, level != (0, 0, 0), act, prepare);

// The screens of the rubies: the home screen's gift and video, the adverts and the video's dialog.
void HomeShot(string name, DateTime clock, Action<GameHost> act)
    => ShotOf(name, new GameLaunchOptions { Clock = clock }, true, act, null, answerPrivacy: true);

void ShotOf(string name, GameLaunchOptions options, bool settle, Action<GameHost> act, Action? prepare, bool answerPrivacy = false)
{
    if (only.Count > 0 && !only.Contains(name))
    {
        return;
    }

    var prefs = new MemoryPreferenceStore();
    if (answerPrivacy)
    {
        AnswerPrivacyQuestions(prefs);
    }

    using var host = new GameHost(platform, prefs, new ResourceLoader(assets), fixedStep: true);
    host.Runtime.MakeCurrent();
    prepare?.Invoke();
    GameApp.Install(host.Runtime, options);
    Run(host, 5);
    if (settle)
    {
        // The how-to-play dialog only opens on the very first level.
        Run(host, 40);
    }

    act(host);
    string path = Path.Combine(outDir, name + ".png");
    Console.WriteLine(platform.SaveScreenshot(path) ? "wrote " + path : "could not write " + path);
}

static void Run(GameHost host, int frames)
{
    for (int i = 0; i < frames; i++)
    {
        host.Frame();
    }
}

// Taps a button by its name, as the pointer would.
static void Press(GameHost host, string name)
{
    GameObject target = host.Runtime.AllObjects().First(go => go.name == name && go.activeInHierarchy);
    Transform t = target.transform;
    Vector2 at = host.Runtime.MainCamera!.WorldToCanvas(t.TransformPoint(new Vector3(t.RectCenterLocal, 0f)));
    var driver = new ScriptDriver { Pointer = new PointerState { Position = at, Held = true } };
    host.Runtime.Input.Driver = driver;
    Run(host, 2);
    driver.Pointer.Held = false;
    Run(host, 2);
    host.Runtime.Input.Driver = null;
}

// Taps a button of the advert covering the window.
static void PressInCover(GameHost host, string name)
{
    Transform t = HouseAdvertCard.showing!.transform.Find(name)!;
    Vector2 at = host.Runtime.MainCamera!.WorldToCanvas(t.TransformPoint(new Vector3(t.RectCenterLocal, 0f)));
    var driver = new ScriptDriver { Pointer = new PointerState { Position = at, Held = true } };
    host.Runtime.Input.Driver = driver;
    Run(host, 2);
    driver.Pointer.Held = false;
    Run(host, 2);
    host.Runtime.Input.Driver = null;
}

static Vector2 Slot(GameHost host, int slot) => host.Runtime.MainCamera!.WorldToCanvas(Pan.instance!.letterPositions[slot]);

// The first packaged level with that many answers.
(int, int, int) LevelWithAnswers(int count)
{
    for (int w = 0; w < 10; w++)
    {
        for (int s = 0; s < 5; s++)
        {
            for (int l = 0; l < Vantor.Utils.GetNumLevels(w, s); l++)
            {
                string path = Path.Combine(assets, Letterwheel.Levels.LevelTable.LevelFolder, Letterwheel.Levels.LevelTable.RecordPath(w, s, l));
                if (File.Exists(path) && GameLevelReader.Parse(File.ReadAllText(path), path) is { } record
                    && record.answers.Split('|', StringSplitOptions.RemoveEmptyEntries).Length == count)
                {
                    return (w, s, l);
                }
            }
        }
    }

    throw new InvalidOperationException($"No level has {count} answers.");
}

static void RunUntil(GameHost host, Func<bool> condition, int maxFrames)
{
    for (int i = 0; i < maxFrames && !condition(); i++)
    {
        host.Frame();
    }
}

// Steps frames until the condition holds, in real time (a reply from a service takes real time).
static void RunUntilReal(GameHost host, Func<bool> condition, TimeSpan limit)
{
    var clock = System.Diagnostics.Stopwatch.StartNew();
    while (!condition() && clock.Elapsed < limit)
    {
        host.Frame();
        Thread.Sleep(5);
    }
}

static string LongDefinition() => string.Join('\n', new[]
{
    "noun: a tall perennial woody plant having a main trunk and branches forming a distinct elevated crown; includes both gymnosperms and angiosperms",
    "noun: a figure that branches from a single root",
    "noun: English actor and theatrical producer noted for his lavish productions of Shakespeare (1853-1917)",
    "verb: force a person or an animal into a position from which he cannot escape",
    "verb: plant with trees",
    "verb: chase an animal up a tree",
    "verb: stretch a shoe on a shoetree",
    "noun: a diagram in which lines branch from a point and end in further points, such as a family tree that shows how the members of a family descend from a common ancestor over many generations",
});

// Letters of the wheel that spell no word: the first two, backwards, then the rest.
static string WrongWordOf()
{
    WordRegion board = WordRegion.instance!;
    string wheel = Pan.instance!.panWord.ToUpperInvariant();
    for (int length = 3; length <= wheel.Length; length++)
    {
        string candidate = new(wheel.Take(length).Reverse().ToArray());
        if (!board.validWords.Contains(candidate.ToLowerInvariant()) && board.lines.TrueForAll(l => l.answer != candidate))
        {
            return candidate;
        }
    }

    throw new InvalidOperationException($"Every run of {wheel} is a word.");
}

// A valid word of the level that is not on the board.
static string ExtraWordOf()
{
    WordRegion board = WordRegion.instance!;
    string wheel = Pan.instance!.panWord.ToUpperInvariant();
    return board.validWords
        .Select(static w => w.ToUpperInvariant())
        .Where(w => board.lines.TrueForAll(l => l.answer != w) && Autoplayer.SlotsFor(w, wheel) is not null)
        .OrderByDescending(static w => w.Length)
        .First();
}

// Finds every answer of the level, one drag each.
static void SpellEveryAnswer(GameHost host)
{
    foreach (LineWord line in WordRegion.instance!.lines)
    {
        DragWord(host, line.answer);
    }
}

// The extra-word dialog with six words collected, settled.
static void OpenExtraWordsWithSix(GameHost host)
{
    Prefs.extraProgress = 6;
    Prefs.totalExtraAdded = 6;
    DialogController.instance!.ShowDialog(DialogType.ExtraWord, DialogShow.REPLACE_CURRENT);
    Run(host, 40);
}

static void DragWord(GameHost host, string word, int releaseFrames = 2)
{
    List<int> slots = Autoplayer.SlotsFor(word, Pan.instance!.panWord.ToUpperInvariant())!;
    var driver = new ScriptDriver();
    host.Runtime.Input.Driver = driver;
    foreach (int slot in slots)
    {
        driver.Pointer = new PointerState { Position = Slot(host, slot), Held = true };
        Run(host, 4);
    }

    driver.Pointer.Held = false;
    Run(host, 1);

    // The word is judged on release; the rest of the frames belong to the caller.
    Run(host, Math.Max(0, releaseFrames - 1));
    host.Runtime.Input.Driver = null;
}

static void HoldOver(GameHost host, int lettersThenFinger, string word)
{
    List<int> slots = Autoplayer.SlotsFor(word, Pan.instance!.panWord.ToUpperInvariant())!;
    var driver = new ScriptDriver();
    host.Runtime.Input.Driver = driver;
    foreach (int slot in slots)
    {
        driver.Pointer = new PointerState { Position = Slot(host, slot), Held = true };
        Run(host, 4);
    }

    // The finger on its way to the next letter.
    driver.Pointer.Position += new Vector2(40f, 60f);
    Run(host, 2 + lettersThenFinger);
}

internal sealed class ScriptDriver : IPointerDriver
{
    public PointerState Pointer;

    public void Drive(ref PointerState pointer) => pointer = Pointer;
}

using System.Numerics;
using Letterwheel;
using Letterwheel.Board;
using Letterwheel.Board.Definitions;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.Daily;
using Letterwheel.Gameplay.HowToPlay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Host.Raylib;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Levels;
using Letterwheel.Navigation.Play;
using Letterwheel.Navigation.Settings;
using Letterwheel.Navigation.Statistics;
using Letterwheel.Services.Adverts;
using Letterwheel.Services.Notifications;
using Letterwheel.Services.Privacy;
using Letterwheel.Storage;
using Letterwheel.Testing;
using Letterwheel.Words;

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
var failed = new List<string>();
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

// The definitions come from the packaged word data, as in play (no clip is spoken on demand);
// the long text of "dictionary-scroll" from a small server of its own.
PackagedWordSource words = PackagedWordSource.Open(WordData.DefaultFolder, clipCacheFolder: null, platform.Audio, synthesis: false);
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

Shot("word-buttons", (1, 2, 8), game =>
{
    SpellAnswers(game, 1);
    game.Step(60);
});
Shot("dictionary", (1, 2, 8), game =>
{
    SpellAnswers(game, 3);
    game.Step(60);
    game.Press(WordTemplates.DictionaryButtonName);
    game.StepUntilReal(() => DictionaryDialog.instance?.content?.text is { } text && text != DictionaryDialog.LOADING, "the definition arrived", TimeSpan.FromSeconds(10));
    game.Step(30);
});
Shot("dictionary-next", (1, 2, 8), game =>
{
    SpellAnswers(game, 3);
    game.Step(60);
    game.Press(WordTemplates.DictionaryButtonName);
    game.Step(40);
    game.Press(WordTemplates.NextWordButtonName);
    game.StepUntilReal(() => DictionaryDialog.instance?.content?.text is { } text && text != DictionaryDialog.LOADING, "the definition arrived", TimeSpan.FromSeconds(10));
    game.Step(10);
});
Shot("dictionary-empty", (1, 2, 8), game =>
{
    game.Press(WordTemplates.DictionaryButtonName);
    game.Step(40);
});
Shot("dictionary-scroll", (1, 2, 8), game =>
{
    // A service that answers with a long text: the body scrolls, here a third of the way down.
    SpellAnswers(game, 1);
    game.Step(60);
    game.Press(WordTemplates.DictionaryButtonName);
    game.Step(40);
    DictionaryDialog dialog = DictionaryDialog.instance!;
    dialog.dictionaryFirstURL = $"http://127.0.0.1:{longTextPort}/define?q=";
    dialog.UpdateUI();
    game.StepUntilReal(() => dialog.content?.text is { } text && text != DictionaryDialog.LOADING, "the long definition arrived", TimeSpan.FromSeconds(10));
    game.Step(2);
    dialog.scroll!.verticalScrollOffset = dialog.scroll.MaxVerticalScrollOffset / 3f;
    game.Step(2);
});

Shot("gameplay-drag", (3, 1, 11), game =>
{
    // Two answers found and the last one being spelled, the finger on its way to the next letter.
    List<LineWord> lines = WordRegion.instance!.lines;
    game.DragWord(lines[0].answer);
    game.DragWord(lines[1].answer);
    game.Step(40);
    string last = lines[^1].answer;
    HoldOver(game, last.Length - 1, last[..^1]);
});
Shot("gameplay-twelve", (9, 4, 16), game =>
{
    // The last world's largest board, three columns of smaller cells: every answer but the last found.
    List<LineWord> lines = WordRegion.instance!.lines;
    foreach (LineWord line in lines.Take(lines.Count - 1))
    {
        game.DragWord(line.answer);
    }

    game.Step(60);
});
Shot("howtoplay", (0, 0, 0), game => game.Step(50));
Shot("win", (1, 2, 14), game =>
{
    SpellEveryAnswer(game);

    game.Step(120);
});
Shot("game-finished", (9, 4, 17), game =>
{
    (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (9, 4, 17);
    SpellEveryAnswer(game);

    game.Step(150);
});
Shot("shop", (2, 4, 6), game =>
{
    CurrencyController.SetBalance(0);
    WordRegion.instance!.HintClick();
    game.Step(40);
});
Shot("extra-words", (2, 4, 6), game =>
{
    OpenExtraWordsWithSix(game);
});
Shot("bonus-list", (3, 1, 11), game =>
{
    // Three extra words spelled on the board: the badge on Extra counts them, the dialog lists them.
    foreach (string word in ExtraWordsOf(3))
    {
        game.DragWord(word);
    }

    game.Step(60);
    game.Press(BoardButtons.ExtraWordButtonName);
    game.WaitForDialog(DialogType.ExtraWord);
    game.Step(20);
});
Shot("bonus-badge", (3, 1, 11), game =>
{
    foreach (string word in ExtraWordsOf(2))
    {
        game.DragWord(word);
    }

    game.Step(60);
});
Shot("bonus-definition", (3, 1, 11), game =>
{
    string word = ExtraWordsOf(1)[0];
    game.DragWord(word);
    game.Step(60);
    game.Press(BoardButtons.ExtraWordButtonName);
    game.WaitForDialog(DialogType.ExtraWord);
    game.Press(WordChips.ChipPrefix + word);
    game.WaitForDialog(DialogType.Dictionary);
    game.StepUntilReal(() => DictionaryDialog.instance?.content?.text is { } text && text != DictionaryDialog.LOADING, "the definition arrived", TimeSpan.FromSeconds(10));
    game.Step(10);
});
SceneShot("level-words", 2, (3, 2, 5), (3, 2, 5), game =>
{
    // The second level of the sub-world, solved with two of its extra words found.
    string[] extras = Vantor.Utils.Load(3, 2, 1)!.validWords.Split('|').Take(2).Select(static w => w.ToUpperInvariant()).ToArray();
    Prefs.SetExtraWords(3, 2, 1, extras);
    game.Step(30);
    game.Tap(game.Find(LevelWordsTemplate.ButtonName, SelectLevelController.instance!.scrollContent!.GetChild(1)));
    game.WaitForDialog(DialogType.LevelWords);
    game.Step(20);
});
Shot("cell-hint-pick", (3, 1, 11), game =>
{
    // One answer found, then the cell hint's button: the hidden cells light up to be picked.
    CurrencyController.CreditBalance(35);
    game.DragWord(WordRegion.instance!.lines[0].answer);
    game.Step(40);
    game.Press(BoardButtons.CellHintButtonName);
    game.Step(20);
});
Shot("cell-hint-revealed", (3, 1, 11), game =>
{
    CurrencyController.CreditBalance(35);
    game.DragWord(WordRegion.instance!.lines[0].answer);
    game.Step(40);
    game.Press(BoardButtons.CellHintButtonName);
    game.Step(10);
    LineWord row = WordRegion.instance.lines[^1];
    game.Tap(row.cells[2].transform);
    game.Step(40);
});
Shot("cell-hint-shop", (3, 1, 11), game =>
{
    game.Press(BoardButtons.CellHintButtonName);
    game.WaitForDialog(DialogType.Shop);
    game.Step(20);
});
Shot("extra-claim", (2, 4, 6), game =>
{
    OpenExtraWordsWithSix(game);
    ((ExtraWordDialog)DialogController.instance!.current!).Claim();
    game.Step(9);
});

Shot("pause", (2, 4, 6), game =>
{
    game.Press(StandardDialogTemplates.PauseButtonName);
    game.Step(40);
});
Shot("settings", (2, 4, 6), game =>
{
    // The settings over the pause menu, with the volume turned down a little.
    game.Press(StandardDialogTemplates.PauseButtonName);
    game.Step(40);
    game.Press(PauseDialogTemplate.SettingsButtonName);
    game.Step(40);
    game.Press(SettingsDialogTemplate.VolumeDownName);
    game.Press(SettingsDialogTemplate.VolumeDownName);
    game.Step(5);
});
Shot("high-contrast", (3, 1, 11), game =>
{
    // The high-contrast palette mid-game: two answers found, one found again (its ring mark on
    // the preview), and a word being spelled.
    PlayerPreferences.HighContrast = true;
    List<LineWord> lines = WordRegion.instance!.lines;
    game.DragWord(lines[0].answer);
    game.DragWord(lines[1].answer);
    game.Step(40);
    game.DragWord(lines[1].answer);
    game.Step(6);
});
Shot("high-contrast-wrong", (3, 1, 11), game =>
{
    PlayerPreferences.HighContrast = true;
    game.DragWord(WrongWordOf());
    game.Step(6);
});
Shot("high-contrast-settings", (2, 4, 6), game =>
{
    PlayerPreferences.HighContrast = true;
    game.Press(StandardDialogTemplates.PauseButtonName);
    game.Step(40);
    game.Press(PauseDialogTemplate.SettingsButtonName);
    game.Step(40);
});
Shot("larger-text", (2, 4, 6), game =>
{
    PlayerPreferences.LargerText = true;
    game.Press(StandardDialogTemplates.PauseButtonName);
    game.Step(40);
    game.Press(PauseDialogTemplate.SettingsButtonName);
    game.Step(40);
});
Shot("pause-switches-off", (2, 4, 6), game =>
{
    game.Press(StandardDialogTemplates.PauseButtonName);
    game.Step(40);
    game.Press(AudioToggles.SoundName);
    game.Press(AudioToggles.MusicName);
    game.Step(5);
});
Shot("howtoplay-more", (0, 0, 0), game =>
{
    game.Step(50);
    game.Press(HowToPlayTemplate.MoreTabName);
    game.Step(10);
});
Shot("yes-no", (2, 4, 6), game =>
{
    DialogController.instance!.ShowYesNoDialog(null, "Do you want to replay the game ?", null, null, DialogShow.STACK);
    game.Step(40);
});
Shot("ok", (2, 4, 6), game =>
{
    DialogController.instance!.ShowOkDialog("No connection", "The dictionary could not be reached. Try again in a moment.", null, DialogShow.REPLACE_CURRENT);
    game.Step(40);
});
// Where the question comes up: Escape on the home screen.
SceneShot("quit", SceneRegistry.Home, (2, 4, 6), (2, 4, 6), game =>
{
    game.Step(30);
    DialogController.instance!.ShowDialog(DialogType.QuitGame, DialogShow.REPLACE_CURRENT);
    game.Step(40);
});
Shot("toast", (2, 4, 6), game =>
{
    Toast.instance!.ShowMessage("You got 20 free gems", 2f);
    game.Step(30);
});
Shot("toast-error", (9, 4, 17), game =>
{
    // Over a board of ten answers, which takes all the height it has.
    Toast.instance!.ShowMessage(DictionaryDialog.CONNECTION_ERROR, 2f);
    game.Step(30);
});
Shot("toast-long", (2, 4, 6), game =>
{
    Toast.instance!.ShowMessage("The dictionary could not be reached. Check your connection and try again.", 2f);
    game.Step(30);
});
Shot("letter-flight", (3, 1, 11), game =>
{
    // The letters of the longest answer on their way from the preview to the board, over the
    // dark background and past a row already found.
    List<LineWord> lines = WordRegion.instance!.lines;
    game.DragWord(lines[0].answer);
    game.Step(40);
    game.DragWord(lines[^1].answer);
    game.Step(13);
});
Shot("pause-in-flight", (3, 1, 11), game =>
{
    // The pause menu opened while the letters of an answer are still on their way to the board.
    game.DragWord(WordRegion.instance!.lines[^1].answer);
    game.Press(StandardDialogTemplates.PauseButtonName);
    game.Step(8);
});
Shot("extra-flight", (3, 1, 11), game =>
{
    // An extra word half way from the preview to the Extra button, over the white wheel.
    game.DragWord(ExtraWordOf());
    game.Step(9);
});
Shot("extra-landing", (3, 1, 11), game =>
{
    // The word as it lands on the Extra button and fades.
    game.DragWord(ExtraWordOf());
    game.Step(21);
});
Shot("already-found", (3, 1, 11), game =>
{
    string extra = ExtraWordOf();
    game.DragWord(extra);
    game.Step(40);
    game.DragWord(extra);
    game.Step(25);
});
Shot("dialog-close", (2, 4, 6), game =>
{
    // The shop half way through closing: the shade fades with the panel.
    CurrencyController.SetBalance(0);
    WordRegion.instance!.HintClick();
    game.Step(40);
    DialogController.instance!.CloseCurrentDialog();
    game.Step(6);
});
Shot("star-burst", (1, 2, 14), game =>
{
    // The burst spreading from around the picture, a moment after the level-complete dialog opens.
    SpellEveryAnswer(game);

    game.StepUntil(() => DialogController.instance!.IsDialogShowing(DialogType.Win), "the level-complete dialog opened", 200);
    game.Step(10);
});
Shot("board-9", LevelWithAnswers(9), game => game.Step(10));
Shot("board-10", LevelWithAnswers(10), game =>
{
    // A board of ten answers, some found.
    List<LineWord> lines = WordRegion.instance!.lines;
    for (int i = 0; i < lines.Count; i += 3)
    {
        game.DragWord(lines[i].answer);
    }

    game.Step(60);
});

HomeShot("home-gift-ready", new DateTime(2025, 3, 5, 10, 5, 0), game => game.Step(120));
HomeShot("home-gift-locked", new DateTime(2025, 3, 5, 9, 30, 0), game => game.Step(120));
HomeShot("home-gift-claimed", new DateTime(2025, 3, 5, 10, 5, 0), game =>
{
    game.Step(60);
    game.Press(HomeRewards.GiftName);
    game.Step(40);
});
HomeShot("rewarded-dialog", new DateTime(2025, 3, 5, 10, 5, 0), game =>
{
    // The home screen's free video, watched to its end: the dialog pays what it shows.
    game.StepUntil(() => GoogleAdmobMediationHelper.Instance?.IsRewardedVideoLoaded() == true, "a video is loaded", 300);
    game.Step(70);
    game.Press(RewardedPanelTemplate.WatchButtonName);
    game.StepUntil(() => HouseAdvertCard.showing is { hasEarned: true }, "the video ran to its end", 1200);
    game.Press(HouseAdvertCards.CloseButtonName);
    game.Step(40);
});
Shot("banner", (2, 4, 6), game => game.StepUntil(() => game.Runtime.AllObjects().Any(go => go.name == HouseAdvertCards.BannerName), "the banner is up", 300));
Shot("interstitial", (1, 2, 14), game =>
{
    // Over the level-complete dialog, the one natural break that may bring one.
    game.StepUntil(() => GoogleAdmobMediationHelper.Instance?.IsIntestellarLoaded() == true, "an advert card is loaded", 300);
    SpellEveryAnswer(game);
    game.WaitForDialog(DialogType.Win, 180);
    GoogleAdmobMediationHelper.Instance!.LoadIntestellarAds();
    game.Step(40);
});
Shot("rewarded-video", (2, 4, 6), game =>
{
    CurrencyController.SetBalance(0);
    WordRegion.instance!.HintClick();
    game.StepUntil(() => GoogleAdmobMediationHelper.Instance?.IsRewardedVideoLoaded() == true, "a video is loaded", 300);
    game.Step(70);
    game.Press(RewardedPanelTemplate.WatchButtonName);
    game.Step(60 * 6);
});
Shot("rewarded-video-earned", (2, 4, 6), game =>
{
    CurrencyController.SetBalance(0);
    WordRegion.instance!.HintClick();
    game.StepUntil(() => GoogleAdmobMediationHelper.Instance?.IsRewardedVideoLoaded() == true, "a video is loaded", 300);
    game.Step(70);
    game.Press(RewardedPanelTemplate.WatchButtonName);
    game.StepUntil(() => HouseAdvertCard.showing is { hasEarned: true }, "the video ran to its end", 1200);
    game.Step(10);
});
Shot("shop-video-countdown", (2, 4, 6), game =>
{
    CurrencyController.SetBalance(0);
    WordRegion.instance!.HintClick();
    game.StepUntil(() => GoogleAdmobMediationHelper.Instance?.IsRewardedVideoLoaded() == true, "a video is loaded", 300);
    game.Step(70);
    game.Press(RewardedPanelTemplate.WatchButtonName);
    game.StepUntil(() => HouseAdvertCard.showing is { hasEarned: true }, "the video ran to its end", 1200);
    game.Press(HouseAdvertCards.CloseButtonName);
    game.Step(130);
});

// The daily puzzle on Wednesday 5 March 2025: four days in a row solved before it, and a few days of February.
DateTime dailyClock = new(2025, 3, 5, 9, 0, 0);
void DailyHistory()
{
    foreach (DateOnly day in new[] { new DateOnly(2025, 2, 10), new DateOnly(2025, 2, 11), new DateOnly(2025, 2, 20), new DateOnly(2025, 3, 1), new DateOnly(2025, 3, 2), new DateOnly(2025, 3, 3), new DateOnly(2025, 3, 4) })
    {
        DailyRecords.MarkSolved(day);
    }

    DailyRecords.WriteStreak(4, 6, new DateOnly(2025, 3, 4));
    (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (2, 1, 4);
}

DailyShot("daily-tile", game => game.Step(60));
DailyShot("daily-tile-solved", game => game.Step(60), () =>
{
    DailyHistory();
    DailyRecords.MarkSolved(new DateOnly(2025, 3, 5));
    DailyRecords.WriteStreak(5, 6, new DateOnly(2025, 3, 5));
});
DailyShot("daily-calendar", game =>
{
    game.Step(30);
    game.Press(DailyTile.CalendarButtonName);
    game.WaitForDialog(DialogType.Calendar);
    game.Step(30);
});
DailyShot("daily-calendar-february", game =>
{
    game.Step(30);
    game.Press(DailyTile.CalendarButtonName);
    game.WaitForDialog(DialogType.Calendar);
    game.Press(CalendarDialog.PreviousMonthButtonName);
    game.Step(30);
});
DailyShot("daily-puzzle", game =>
{
    game.Step(30);
    game.Press(DailyTile.TileName);
    game.WaitForScene(SceneRegistry.Gameplay, 240);
    game.Step(40);
    SpellAnswers(game, 3);
    game.Step(60);
});
DailyShot("daily-solved", game =>
{
    game.Step(30);
    game.Press(DailyTile.TileName);
    game.WaitForScene(SceneRegistry.Gameplay, 240);
    game.Step(40);
    SpellEveryAnswer(game);
    game.WaitForDialog(DialogType.DailySolved, 300);
    game.Step(60);
});
DailyShot("statistics", game =>
{
    game.Step(30);
    game.Press(StatisticsTemplate.ButtonName);
    game.WaitForDialog(DialogType.Statistics);
    game.Step(30);
}, () =>
{
    DailyHistory();
    Prefs.totalExtraAdded = 37;
});
Shot("statistics-pause", (2, 4, 6), game =>
{
    game.Press(StandardDialogTemplates.PauseButtonName);
    game.WaitForDialog(DialogType.Pause);
    game.Press(StatisticsTemplate.ButtonName);
    game.WaitForDialog(DialogType.Statistics);
    game.Step(30);
});

void DailyShot(string name, Action<GameDriver> act, Action? prepare = null)
    => ShotOf(name, new GameLaunchOptions { Clock = dailyClock }, true, act, prepare ?? DailyHistory, answerPrivacy: true);

SceneShot("home", 0, (0, 0, 0), (0, 0, 0), game => game.Step(30));
SceneShot("home-fading-out", 0, (0, 0, 0), (0, 0, 0), game =>
{
    game.Step(20);
    game.Press(HomeScene.PlayButtonName);
    game.Step(10);
});
SceneShot("worlds", 1, (1, 2, 5), (1, 2, 5), game => game.Step(30));
SceneShot("larger-text-home", 0, (1, 2, 5), (1, 2, 5), game =>
{
    PlayerPreferences.LargerText = true;
    game.Step(30);
});
SceneShot("high-contrast-levels", 2, (0, 2, 5), (0, 2, 5), game =>
{
    PlayerPreferences.HighContrast = true;
    game.Step(30);
});
SceneShot("worlds-swipe", 1, (1, 2, 5), (1, 2, 5), game =>
{
    // Halfway through a drag towards the next world: both pages and the scale of the one leaving.
    game.Swipe(new Vector2(460f, 500f), new Vector2(260f, 500f), frames: 20, release: false);
});
SceneShot("levels", 2, (0, 2, 5), (0, 2, 5), game => game.Step(30));
SceneShot("locked-level", 2, (0, 2, 5), (0, 2, 5), game =>
{
    // A locked level says which one to finish first, with a shake of its card.
    game.Step(30);
    game.Tap(game.Runtime.FindAll<Letterwheel.Navigation.Levels.LevelButton>().Single(b => b.level == 7).transform);
    game.Step(8);
});
SceneShot("locked-sub-world", 1, (1, 2, 5), (1, 2, 5), game =>
{
    game.Step(30);
    game.Tap(game.Runtime.FindAll<Letterwheel.Navigation.Worlds.WorldItem>().Single(i => i.world == 1 && i.subWorld == 3).transform);
    game.Step(20);
});
SceneShot("worlds-first", 1, (0, 0, 3), (0, 0, 3), game => game.Step(30));

// The worlds' own backgrounds: the harbour's in play, the summit's on its world page, the lanterns' on a level screen.
Shot("backdrop-harbour", (4, 2, 3), game =>
{
    SpellAnswers(game, 2);
    game.Step(60);
});
SceneShot("backdrop-summit", 1, (9, 0, 4), (9, 0, 4), game => game.Step(30));
SceneShot("backdrop-lantern", 2, (5, 1, 7), (5, 1, 7), game => game.Step(30));
SceneShot("levels-scrolled", 2, (3, 4, 16), (3, 4, 16), game => game.Step(30));
SceneShot("play-title", 3, (2, 3, 7), (2, 3, 7), game => game.Step(60));

// A screen opened directly, on a save whose furthest level and resume position are given.
void SceneShot(string name, int scene, (int W, int S, int L) unlocked, (int W, int S, int L) resume, Action<GameDriver> act)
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
    GameApp.Install(host.Runtime, new GameLaunchOptions { Scene = scene, Clock = playClock, Words = words });
    Take(name, host, game =>
    {
        game.Step(5);
        act(game);
    });
}


Shot("privacy-age", null, game => game.Step(40));
Shot("privacy-data", null, game =>
{
    game.Step(40);
    game.Press(PrivacyPanels.AgeYesButtonName);
    game.Step(30);
});
Shot("privacy-sharing", null, game =>
{
    game.Step(40);
    game.Press(PrivacyPanels.AgeYesButtonName);
    game.Press(PrivacyPanels.DataNoButtonName);
    game.Step(30);
});
Shot("privacy-options", null, game =>
{
    OpenPrivacyChoicesAsYoungerPlayer(game);
    game.Step(20);
    game.Press(PrivacyPanels.AgeYesOptionName);
    game.Press(PrivacyPanels.DataNoOptionName);
    game.Step(20);
});
Shot("too-short", (1, 2, 8), game =>
{
    // Two letters typed and checked: only the quiet note in the middle of the wheel.
    string wheel = Pan.instance!.panWord.ToLowerInvariant();
    game.Type(wheel[..2]);
    game.PressKey(Letterwheel.Engine.Input.KeyCode.Return);
    game.Step(12);
});
Shot("rate-after-win", (1, 2, 14), game =>
{
    // Past the first sub-world, after the level-complete dialog: the rating request, over the finished board.
    SpellEveryAnswer(game);
    game.WaitForDialog(DialogType.Win, 180);
    game.Press(DialogTemplates.NextButtonName);
    game.WaitForDialog(DialogType.RateGame, 120);
    game.Step(10);
});
Shot("quit-from-pause", (2, 4, 6), game =>
{
    game.Press(StandardDialogTemplates.PauseButtonName);
    game.WaitForDialog(DialogType.Pause);
    game.Press(PauseDialogTemplate.QuitButtonName);
    game.WaitForDialog(DialogType.QuitGame);
});
Shot("sound-off-speaker", (1, 2, 8), game =>
{
    Letterwheel.Audio.Sound.instance!.SetEnabled(false);
    SpellAnswers(game, 1);
    game.Step(40);
    game.Press(WordTemplates.PronounceButtonName);
    game.Step(30);
});
Shot("privacy-options-younger", null, game =>
{
    // Younger than 13: the data questions make way for the line that says why they are not asked.
    OpenPrivacyChoicesAsYoungerPlayer(game);
    game.Step(30);
});

// The first start's age question answered "no", then the privacy choices opened from the settings.
static void OpenPrivacyChoicesAsYoungerPlayer(GameDriver game)
{
    game.Step(40);
    game.Press(PrivacyPanels.AgeNoButtonName);
    game.Step(10);
    game.Press(PrivacyPanels.SettingsButtonName);
    game.Step(30);
    game.Press(SettingsDialogTemplate.PrivacyButtonName);
}
ShotOf("home-video-countdown", new GameLaunchOptions { Clock = new DateTime(2025, 3, 5, 9, 30, 0) }, true, game => game.Step(60), () =>
{
    // A video was watched a minute before this start: the countdown shows from the first frame.
    Letterwheel.Common.CUtils.SetActionTime(RewardedButton.ACTION_NAME, (new DateTime(2025, 3, 5, 9, 29, 0) - new DateTime(1970, 1, 1)).TotalSeconds);
}, answerPrivacy: true);
HomeShot("home-howtoplay", playClock, game =>
{
    // How to play from the home screen's "?".
    game.Step(30);
    game.Press(HomeScene.HowToPlayButtonName);
    game.WaitForDialog(DialogType.HowtoPlay);
    game.Step(30);
});
SceneShot("shop-from-balance", 2, (1, 2, 5), (1, 2, 5), game =>
{
    // The ruby balance of the level screen opens the shop.
    game.Step(30);
    game.Press(EconomyUi.BalancePillName);
    game.WaitForDialog(DialogType.Shop);
    game.Step(30);
});
Shot("pause-levels", (2, 4, 6), game =>
{
    // The pause menu's Levels: the grid of the sub-world being played, through the fade.
    game.Press(StandardDialogTemplates.PauseButtonName);
    game.WaitForDialog(DialogType.Pause);
    game.Press(PauseDialogTemplate.LevelsButtonName);
    game.WaitForScene(SceneRegistry.LevelSelect, 240);
    game.Step(40);
}, prepare: () => (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (2, 4, 6));
Shot("return-gift", (0, 2, 4), game =>
{
    // The game comes back on a half-solved level 100 hours after the player left it.
    game.Step(2);
    NotificationController.instance!.OutGame();
    game.Runtime.Clock.Advance(TimeSpan.FromHours(100));
    NotificationController.instance.InGame();
    game.Step(50);
}, prepare: () =>
{
    (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (0, 2, 4);
    string[] answers = Vantor.Utils.Load(0, 2, 4)!.answers.Split('|');
    Prefs.levelProgress = answers.Select((a, i) => i == 0 ? new string('1', a.Length) : new string('0', a.Length)).ToArray();
});

if (failed.Count > 0)
{
    Console.WriteLine($"{failed.Count} shots not taken: {string.Join(", ", failed)}");
    return 1;
}

return 0;

// The privacy questions of a first start have their own shots; elsewhere on the home screen they would cover it.
static void AnswerPrivacyQuestions(IPreferenceStore prefs)
{
    prefs.SetInt(COPPA.KEY, 1);
    prefs.SetInt(GDPR.KEY, 1);
    prefs.SetInt(CCPA.KEY, 1);
}

void Shot(string name, (int, int, int)? level, Action<GameDriver> act, Action? prepare = null)
    => ShotOf(name, new GameLaunchOptions { Level = level, Clock = playClock, Words = words }, level != (0, 0, 0), act, prepare);

// The screens of the rubies: the home screen's gift and video, the adverts and the video's dialog.
void HomeShot(string name, DateTime clock, Action<GameDriver> act)
    => ShotOf(name, new GameLaunchOptions { Clock = clock, Words = words }, true, act, null, answerPrivacy: true);

void ShotOf(string name, GameLaunchOptions options, bool settle, Action<GameDriver> act, Action? prepare, bool answerPrivacy = false)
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
    Take(name, host, game =>
    {
        game.Step(5);
        if (settle)
        {
            // The how-to-play dialog only opens on the very first level.
            game.Step(40);
        }

        act(game);
    });
}

// Plays a shot with the player's hands, which give the window's own pointer back after each
// gesture, and writes its last frame; a shot that never reaches its moment is reported and not written.
void Take(string name, GameHost host, Action<GameDriver> play)
{
    using var game = new GameDriver(host.Runtime, host.Frame) { ReturnsPointer = true };
    try
    {
        play(game);
    }
    catch (Exception ex) when (ex is TimeoutException or InvalidOperationException)
    {
        failed.Add(name);
        Console.WriteLine($"could not take {name}: {ex.Message}");
        return;
    }

    string path = Path.Combine(outDir, name + ".png");
    Console.WriteLine(platform.SaveScreenshot(path) ? "wrote " + path : "could not write " + path);
}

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

// The longest few valid words of the level that are not on the board.
static List<string> ExtraWordsOf(int count)
{
    WordRegion board = WordRegion.instance!;
    string wheel = Pan.instance!.panWord.ToUpperInvariant();
    return board.validWords
        .Select(static w => w.ToUpperInvariant())
        .Where(w => board.lines.TrueForAll(l => l.answer != w) && GameDriver.SlotsFor(w, wheel) is not null)
        .OrderByDescending(static w => w.Length)
        .Take(count)
        .ToList();
}

// A valid word of the level that is not on the board.
static string ExtraWordOf()
{
    WordRegion board = WordRegion.instance!;
    string wheel = Pan.instance!.panWord.ToUpperInvariant();
    return board.validWords
        .Select(static w => w.ToUpperInvariant())
        .Where(w => board.lines.TrueForAll(l => l.answer != w) && GameDriver.SlotsFor(w, wheel) is not null)
        .OrderByDescending(static w => w.Length)
        .First();
}

// Finds the first answers of the level, one drag each (the levels are generated: their words are read, not written here).
static void SpellAnswers(GameDriver game, int count)
{
    foreach (LineWord line in WordRegion.instance!.lines.Take(count))
    {
        game.DragWord(line.answer);
    }
}

// Finds every answer of the level, one drag each.
static void SpellEveryAnswer(GameDriver game)
{
    foreach (LineWord line in WordRegion.instance!.lines)
    {
        game.DragWord(line.answer);
    }
}

// The extra-word dialog with six words collected, settled.
static void OpenExtraWordsWithSix(GameDriver game)
{
    Prefs.extraProgress = 6;
    Prefs.totalExtraAdded = 6;
    DialogController.instance!.ShowDialog(DialogType.ExtraWord, DialogShow.REPLACE_CURRENT);
    game.Step(40);
}

// The word's letters chosen, the finger held down on its way to the next letter.
static void HoldOver(GameDriver game, int lettersThenFinger, string word)
{
    game.DragWord(word, release: false);
    game.PointTo(game.Pointer.Position + new Vector2(40f, 60f), held: true);
    game.Step(2 + lettersThenFinger);
}

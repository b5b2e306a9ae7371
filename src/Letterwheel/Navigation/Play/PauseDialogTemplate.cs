using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;
using Letterwheel.Navigation.Settings;
using Letterwheel.Navigation.Statistics;

namespace Letterwheel.Navigation.Play;

/// <summary>
/// The pause menu of play, in the look of the standard dialogs; its buttons' names are below,
/// with the switches' in <see cref="AudioToggles"/>.
/// </summary>
public static class PauseDialogTemplate
{
    public const string ContinueButtonName = "ContinueButton";
    public const string HowToPlayButtonName = "HowToPlayButton";

    /// <summary>The button to the home screen.</summary>
    public const string MenuButtonName = "MenuButton";

    /// <summary>The button to the level grid of the sub-world being played.</summary>
    public const string LevelsButtonName = "LevelsButton";
    public const string QuitButtonName = "QuitButton";
    public const string RateButtonName = "RateButton";
    public const string SettingsButtonName = "SettingsButton";

    /// <summary>
    /// The pause menu. A row of small round buttons sits above the main column: the rating
    /// button, how to play, the statistics, and the settings button once the screen has a settings
    /// dialog. Under it the sound and music switches and the adverts' switch, then the column:
    /// Continue, the level grid of the sub-world being played and the home screen (once the game
    /// has those screens), and Quit game, which asks first as the home screen's back key does.
    /// </summary>
    public static readonly Prefab Pause = new("PauseDialog", static (runtime, parent) =>
    {
        bool hasHome = runtime.Scenes.HasScene(SceneRegistry.Home);
        bool hasLevels = runtime.Scenes.HasScene(SceneRegistry.LevelSelect);
        bool hasSettings = DialogController.instance?.baseDialogs[(int)DialogType.Settings] is not null;

        var column = new List<(string Name, string Caption, bool Primary)> { (ContinueButtonName, "Continue", true) };
        if (hasLevels)
        {
            column.Add((LevelsButtonName, "Levels", false));
        }

        if (hasHome)
        {
            column.Add((MenuButtonName, "Home screen", false));
        }

        column.Add((QuitButtonName, "Quit game", false));

        const float rowStep = 84f;
        const float iconRowHeight = 118f;
        float height = 84f + iconRowHeight + ((column.Count + 2) * rowStep) + 26f;
        PauseDialog dialog = DialogStyle.Frame<PauseDialog>(parent, "PauseDialog", Vector2.Zero, new Vector2(400f, height), "Paused", out Transform panel);

        float top = height / 2f;
        var icons = new List<Transform>();
        Button rate = StandardDialogTemplates.IconButton(panel, RateButtonName, "Rate us", static icon => StandardDialogTemplates.Heart(icon, new Vector2(0f, 1f), 24f));
        rate.gameObject.AddComponent<ButtonRate>();
        icons.Add(rate.transform);
        Button howToPlay = StandardDialogTemplates.IconButton(panel, HowToPlayButtonName, "How to play", static icon => UiFactory.Label("Mark", icon, new Vector2(0f, 2f), new Vector2(40f, 40f), "?", 34f, Palette.TextLight));
        howToPlay.onClick.AddListener(dialog.OnHowToPlayClick);
        icons.Add(howToPlay.transform);
        Button statistics = StandardDialogTemplates.IconButton(panel, StatisticsTemplate.ButtonName, "Statistics", static icon => StatisticsTemplate.ChartIcon(icon, 30f, Palette.TextLight));
        ButtonOpenDialog statisticsOpener = statistics.gameObject.AddComponent<ButtonOpenDialog>();
        statisticsOpener.dialogType = DialogType.Statistics;
        statisticsOpener.dialogShow = DialogShow.STACK;
        icons.Add(statistics.transform);
        if (hasSettings)
        {
            Button settings = StandardDialogTemplates.IconButton(panel, SettingsButtonName, "Settings", StandardDialogTemplates.DrawGear);
            ButtonOpenDialog opener = settings.gameObject.AddComponent<ButtonOpenDialog>();
            opener.dialogType = DialogType.Settings;
            opener.dialogShow = DialogShow.STACK;
            icons.Add(settings.transform);
        }

        // The icons stand in a centred row under the title, closer together when four share it,
        // so that the outer ones and their captions stay inside the panel.
        float iconStep = icons.Count > 3 ? 96f : 112f;
        for (int i = 0; i < icons.Count; i++)
        {
            float x = (i - ((icons.Count - 1) / 2f)) * iconStep;
            icons[i].localPosition = new Vector3(x, top - 84f - 36f, 0f);
        }

        float y = top - 84f - iconRowHeight - (rowStep / 2f) + 8f;
        AudioToggles.Build(panel, new Vector2(0f, y));
        y -= rowStep;
        AudioToggles.BuildAdvertToggle(panel, new Vector2(0f, y));
        y -= rowStep;
        foreach ((string name, string caption, bool primary) in column)
        {
            Button button = primary
                ? DialogStyle.PrimaryButton(panel, name, new Vector2(0f, y), new Vector2(300f, 66f), caption)
                : StandardDialogTemplates.SecondaryButton(panel, name, new Vector2(0f, y), new Vector2(300f, 66f), caption);
            button.onClick.AddListener(name switch
            {
                ContinueButtonName => dialog.OnContinueClick,
                LevelsButtonName => dialog.OnLevelsClick,
                MenuButtonName => dialog.OnMenuClick,
                _ => dialog.OnQuitClick,
            });
            y -= rowStep;
        }

        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });
}

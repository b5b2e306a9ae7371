using System.Globalization;
using Letterwheel.Audio;
using Letterwheel.Board.Definitions;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Levels;

/// <summary>
/// A solved level's words at a glance, opened from its button on the level screen: its answers
/// and the extra words the player found there, each opening its definition, and a way to play
/// the level again.
/// </summary>
public sealed class LevelWordsDialog : Dialog
{
    public const string PlayAgainButtonName = "PlayAgainButton";

    public int world;
    public int subWorld;
    public int level;

    public Text? subtitle;
    public Transform? answersPage;
    public Transform? extrasPage;
    public Text? extrasHeading;
    public Text? noExtras;

    /// <summary>The answers shown, upper case, in board order.</summary>
    public List<string> Answers { get; private set; } = new();

    /// <summary>The extra words shown, as found.</summary>
    public List<string> Extras { get; private set; } = new();

    /// <summary>Opens the words of level (world, subWorld, level) over the screen.</summary>
    public static void Show(int world, int subWorld, int level)
    {
        DialogController? dialogs = DialogController.instance;
        if (dialogs?.GetDialog(DialogType.LevelWords) is not LevelWordsDialog dialog)
        {
            return;
        }

        (dialog.world, dialog.subWorld, dialog.level) = (world, subWorld, level);
        dialogs.ShowDialog(dialog, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
    }

    protected override void Start()
    {
        base.Start();
        if (title?.GetComponent<Text>() is { } titleLabel)
        {
            titleLabel.text = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (subtitle is not null)
        {
            subtitle.text = WorldNames.SubWorld(world, subWorld);
        }

        GameLevel? record = Vantor.Utils.Load(world, subWorld, level);
        Answers = record is null ? new List<string>() : CUtils.BuildListFromString<string>(record.answers, '|').Select(static a => a.ToUpperInvariant()).ToList();
        Extras = Prefs.GetExtraWords(world, subWorld, level).ToList();
        if (answersPage is not null)
        {
            WordChips.Fill(answersPage, Answers, Palette.CellShown, Palette.Ink);
        }

        if (extrasPage is not null)
        {
            WordChips.Fill(extrasPage, Extras, Palette.ButtonFace, Palette.TextLight);
        }

        if (extrasHeading is not null)
        {
            extrasHeading.text = Extras.Count == 0 ? "Extra words you found" : $"Extra words you found ({Extras.Count.ToString(CultureInfo.InvariantCulture)})";
        }

        noExtras?.gameObject.SetActive(Extras.Count == 0);
    }

    public void OnPlayAgain()
    {
        Close();
        Sound.instance?.PlayButton(Sound.Button.Default);
        GameState.currentWorld = world;
        GameState.currentSubWorld = subWorld;
        GameState.currentLevel = level;
        CUtils.LoadScene(SceneRegistry.Gameplay, true);
        if (Music.instance is { } music)
        {
            music.Play(music.RandomGameplayTrack());
        }
    }
}

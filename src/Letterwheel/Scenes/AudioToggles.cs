using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Scenes;

/// <summary>
/// The switches for sound and music, side by side, each saying what it is and whether it is on.
/// The home screen carries them; a dialog with settings can place the same pair.
/// </summary>
public static class AudioToggles
{
    public const string SoundName = "SoundToggle";
    public const string MusicName = "MusicToggle";
    public const string AdvertsName = "AdvertsToggle";

    private static readonly Vector2 s_size = new(170f, 64f);

    /// <summary>Places the pair centred on <paramref name="center"/> of the parent.</summary>
    public static (ButtonSoundToggle Sound, ButtonMusicToggle Music) Build(Transform parent, Vector2 center)
    {
        float offset = s_size.X / 2f + 10f;
        ButtonSoundToggle sound = Toggle<ButtonSoundToggle>(SoundName, parent, center - new Vector2(offset, 0f), "Sound");
        ButtonMusicToggle music = Toggle<ButtonMusicToggle>(MusicName, parent, center + new Vector2(offset, 0f), "Music");
        return (sound, music);
    }

    /// <summary>The switch of the banner and interstitial adverts, as wide as the pair above it.</summary>
    public static Services.ButtonAdvertToggle BuildAdvertToggle(Transform parent, Vector2 center)
        => Toggle<Services.ButtonAdvertToggle>(AdvertsName, parent, center, "Adverts", new Vector2((2f * s_size.X) + 20f, s_size.Y));

    private static T Toggle<T>(string name, Transform parent, Vector2 position, string what, Vector2? size = null)
        where T : TButton, new()
    {
        Button button = UiFactory.PillButton(name, parent, position, size ?? s_size, what + ": On", Palette.Good, 26f);
        T toggle = button.gameObject.AddComponent<T>();
        toggle.image = button.targetGraphic as Image;
        toggle.caption = button.transform.Find("Caption")?.gameObject.GetComponent<Text>();
        toggle.on = new ToggleFace(Palette.Good, what + ": On");
        toggle.off = new ToggleFace(Palette.ButtonFace, what + ": Off");
        toggle.isOn = true;
        return toggle;
    }
}

using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;
using Letterwheel.Services.Adverts;

namespace Letterwheel.Navigation.Settings;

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

    /// <summary>Between the two switches of the pair.</summary>
    private const float Gap = 20f;

    /// <summary>The width of the pair with the gap between them, unless the screen asks for another.</summary>
    public static float PairWidth => (2f * s_size.X) + Gap;

    /// <summary>
    /// Places the pair centred on <paramref name="center"/> of the parent, together
    /// <paramref name="width"/> wide (by default <see cref="PairWidth"/>), so the pair can line up
    /// with the buttons above or below it.
    /// </summary>
    public static (ButtonSoundToggle Sound, ButtonMusicToggle Music) Build(Transform parent, Vector2 center, float? width = null)
    {
        var size = new Vector2(((width ?? PairWidth) - Gap) / 2f, s_size.Y);
        float offset = (size.X + Gap) / 2f;
        ButtonSoundToggle sound = Toggle<ButtonSoundToggle>(SoundName, parent, center - new Vector2(offset, 0f), "Sound", size);
        ButtonMusicToggle music = Toggle<ButtonMusicToggle>(MusicName, parent, center + new Vector2(offset, 0f), "Music", size);
        return (sound, music);
    }

    /// <summary>The switch of the banner and interstitial adverts, as wide as the pair above it.</summary>
    public static ButtonAdvertToggle BuildAdvertToggle(Transform parent, Vector2 center)
        => Toggle<ButtonAdvertToggle>(AdvertsName, parent, center, "Adverts", new Vector2(PairWidth, s_size.Y));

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

using Letterwheel.Audio;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Navigation.Settings;

/// <summary>
/// The master volume: a row of steps between a quieter and a louder button, and the loudness in
/// percent. A tap on a step sets the volume there; every change is heard at once and kept.
/// </summary>
public sealed class VolumeControl : Behaviour
{
    /// <summary>The steps from quiet to loud; step i lights when the volume reaches (i + 1) steps.</summary>
    public Image[] steps = [];
    public Text? percent;
    public Color lit = Color.White;
    public Color unlit = Color.Clear;

    /// <summary>Makes it quieter or louder by one step.</summary>
    public void Step(int direction)
    {
        int now = PlayerPreferences.VolumePercent;
        SetVolume(((now / PlayerPreferences.VOLUME_STEP) + direction) * PlayerPreferences.VOLUME_STEP);
    }

    public void SetVolume(int volumePercent)
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        PlayerPreferences.VolumePercent = volumePercent;
        Show();
    }

    protected override void Start() => Show();

    private void Show()
    {
        int now = PlayerPreferences.VolumePercent;
        int litSteps = (int)MathF.Round(now / (float)PlayerPreferences.VOLUME_STEP);
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].color = i < litSteps ? lit : unlit;
        }

        if (percent is not null)
        {
            percent.text = now == 0 ? "Off" : now + "%";
        }
    }
}

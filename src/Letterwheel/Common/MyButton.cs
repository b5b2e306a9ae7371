using Letterwheel.Audio;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Common;

/// <summary>Base of every game button: it registers its tap when it starts and plays the button sound first on every tap.</summary>
public class MyButton : Behaviour
{
    public Button? button;

    /// <summary>Extra work done after the base tap (set by scene builders for simple buttons).</summary>
    public Action? onTap;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(OnButtonClick);
    }

    public virtual void OnButtonClick()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        onTap?.Invoke();
    }
}

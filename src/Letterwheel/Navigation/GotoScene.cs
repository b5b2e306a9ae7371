using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;

namespace Letterwheel.Navigation;

/// <summary>Changes to a set scene, on a call or, when set, on a key (the back key of a screen) while no dialog is open.</summary>
public class GotoScene : Behaviour
{
    public int sceneIndex;
    public bool useScreenFader;
    public bool useKeyCode;
    public KeyCode keyCode = KeyCode.Escape;

    public virtual void LoadScene() => CUtils.LoadScene(sceneIndex, useScreenFader);

    protected override void Update()
    {
        if (useKeyCode && Runtime.Input.GetKeyDown(keyCode) && DialogController.instance?.IsDialogShowing() != true)
        {
            LoadScene();
        }
    }
}

using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Input;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Navigation;

/// <summary>
/// The continue button: it copies the resume position (where the player left off) into the
/// current coordinates and opens its scene, on a tap or, when set, on a key while no dialog is open.
/// </summary>
public sealed class ButtonGotoScene : MyButton
{
    public int sceneIndex = 3;
    public bool useScreenFader = true;
    public bool useKeyCode;
    public KeyCode keyCode = KeyCode.Return;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        (GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel) = ResumePosition.Read();
        CUtils.LoadScene(sceneIndex, useScreenFader);
    }

    protected override void Update()
    {
        if (useKeyCode && Runtime.Input.GetKeyDown(keyCode) && DialogController.instance?.IsDialogShowing() != true)
        {
            OnButtonClick();
        }
    }
}

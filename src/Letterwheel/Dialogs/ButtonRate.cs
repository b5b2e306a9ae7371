using Letterwheel.Common;

namespace Letterwheel.Dialogs;

/// <summary>A rate button: it opens the game's store page at once and counts the game as rated (or says the page could not be opened).</summary>
public sealed class ButtonRate : MyButton
{
    public override void OnButtonClick()
    {
        base.OnButtonClick();
        PageMessages.Rate();
    }
}

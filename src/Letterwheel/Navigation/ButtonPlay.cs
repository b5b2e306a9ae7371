using Letterwheel.Common;

namespace Letterwheel.Navigation;

/// <summary>A button that opens a set scene (world selection by default).</summary>
public sealed class ButtonPlay : MyButton
{
    public int gotoIndex = 1;
    public bool useScreenFader = true;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        CUtils.LoadScene(gotoIndex, useScreenFader);
    }
}

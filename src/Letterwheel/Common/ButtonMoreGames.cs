namespace Letterwheel.Common;

/// <summary>Opens the page listing the maker's other games.</summary>
public sealed class ButtonMoreGames : MyButton
{
    public override void OnButtonClick()
    {
        base.OnButtonClick();
        CUtils.OpenMoreGames();
    }
}

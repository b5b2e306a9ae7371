using Letterwheel.Audio;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Navigation;

/// <summary>The ruby balance of every screen's top bar is the way to the shop: its "+" says so.</summary>
public static class ShopEntry
{
    /// <summary>Builds the balance at <paramref name="position"/> and makes it the button to the shop; returns the pill.</summary>
    public static GameObject Balance(Transform canvas, System.Numerics.Vector2 position)
    {
        GameObject pill = EconomyUi.BuildBalance(canvas, position).transform.parent!.gameObject;
        Button button = pill.AddComponent<Button>();
        button.targetGraphic = pill.GetComponent<Image>();
        button.onClick.AddListener(OpenShop);
        return pill;
    }

    /// <summary>Opens the shop, unless another dialog is open.</summary>
    public static void OpenShop()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        DialogController.instance?.ShowDialog(DialogType.Shop, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
    }
}

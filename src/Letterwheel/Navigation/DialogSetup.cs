using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Navigation;

/// <summary>Adds the dialog layer to a screen: the shade and the dialog manager with its templates.</summary>
public static class DialogSetup
{
    /// <summary>Call last when building a screen, so that dialogs draw over everything on it.</summary>
    public static DialogController AddTo(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        GameObject layer = UiFactory.Node("Dialogs", canvas, Vector2.Zero, canvas.size);
        Layout.Stretch(layer, Layout.Center, Vector2.Zero, Vector2.Zero, width: true, height: true);

        // The shade reaches past every edge of the window, whatever its shape.
        GameObject shade = UiFactory.Node("DialogOverlay", layer.transform, Vector2.Zero, canvas.size + new Vector2(200f, 200f));
        Layout.Stretch(shade, Layout.Center, Vector2.Zero, new Vector2(-100f, -100f), width: true, height: true);
        Image image = UiFactory.AddImage(shade, DialogStyle.Shade, ImageShape.Rectangle);
        image.sortingLayer = SortingLayers.Overlay;

        // The shade takes the taps meant for the screen below.
        image.raycastTarget = true;
        image.enabled = false;

        DialogController controller = layer.AddComponent<DialogController>();
        controller.baseDialogs = DialogTemplates.CreateRegistry();
        controller.starsParticle = DialogTemplates.StarBurst;
        DialogOverlay overlay = shade.AddComponent<DialogOverlay>();
        overlay.overlay = image;

        // The shade comes and goes with the panels' own fades.
        overlay.fadeInDuration = DialogStyle.SHOW_FADE_SECONDS;
        overlay.fadeOutDuration = DialogStyle.HideClip.length;
        ToastTemplate.Ensure();
        return controller;
    }
}

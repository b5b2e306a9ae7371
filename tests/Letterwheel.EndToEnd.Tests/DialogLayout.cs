using System.Numerics;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Testing;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// Where a dialog's buttons are on the design canvas (pixels from the top-left), read from the
/// game's own templates in a headless run, so the tests tap what the player sees.
/// </summary>
public static class DialogLayout
{
    public static Vector2 ButtonCenter(DialogType type, string button)
    {
        using var host = new GameHost(new HeadlessPlatform(), new MemoryPreferenceStore(), new ResourceLoader(GameProcess.AssetsFolder), fixedStep: true);
        GameApp.Install(host.Runtime, new GameLaunchOptions { Level = (0, 0, 1) });
        using var game = new GameDriver(host.Runtime, host.Frame);
        game.Step();
        DialogController.instance!.ShowDialog(type, DialogShow.REPLACE_CURRENT);

        // When the dialog stands at its full size, past its opening animation. A button that
        // shows only later (the shop's video, once one has loaded) has its place already.
        Dialog dialog = game.WaitForDialog(type);
        Transform target = dialog.transform.Find(button)
            ?? throw new InvalidOperationException($"The {type} dialog has no button {button}.");
        return game.CentreOf(target);
    }
}

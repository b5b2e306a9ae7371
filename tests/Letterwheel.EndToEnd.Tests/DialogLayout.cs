using System.Numerics;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;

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
        host.Frame();
        DialogController.instance!.ShowDialog(type, DialogShow.REPLACE_CURRENT);

        // Past the opening animation, when the dialog stands at its full size.
        for (int i = 0; i < 60; i++)
        {
            host.Frame();
        }

        Transform target = DialogController.instance.current?.transform.Find(button)
            ?? throw new InvalidOperationException($"The {type} dialog has no button {button}.");
        return host.Runtime.MainCamera!.WorldToCanvas(target.TransformPoint(new Vector3(target.RectCenterLocal, 0f)));
    }
}

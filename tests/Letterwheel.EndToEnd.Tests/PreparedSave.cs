using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>Writes values into a data folder's save the way the game stores them, before a game starts there.</summary>
public static class PreparedSave
{
    /// <summary>Opens the folder's store in a headless game, runs the writes, saves and closes it again.</summary>
    public static void Write(string dataDir, Action write)
    {
        ArgumentNullException.ThrowIfNull(write);
        using var store = new FilePreferenceStore(dataDir);
        using var host = new GameHost(new HeadlessPlatform(), store, new ResourceLoader(GameProcess.AssetsFolder), fixedStep: true);
        host.Runtime.MakeCurrent();
        write();
        store.Save();
    }
}

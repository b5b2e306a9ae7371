using Letterwheel.Engine.Logging;

namespace Letterwheel.Engine.Adverts;

/// <summary>The desktop has no install attribution: its start is only noted in the log, without the keys.</summary>
public sealed class LoggedInstallAttribution : IInstallAttribution
{
    public bool IsInitialized { get; private set; }

    public bool IsStarted { get; private set; }

    public void Init(string devKey, string appId)
    {
        _ = devKey;
        _ = appId;
        IsInitialized = true;
    }

    public void Start()
    {
        IsStarted = true;
        Log.Info(IsInitialized ? "install attribution started" : "install attribution started without being set up");
    }
}

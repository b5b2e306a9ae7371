namespace Letterwheel.Engine.Adverts;

/// <summary>The install-attribution service: set up once with its keys (settings, never logged), then started.</summary>
public interface IInstallAttribution
{
    void Init(string devKey, string appId);

    void Start();
}

namespace Letterwheel.Engine.Adverts;

/// <summary>Why an advert could not be loaded or shown.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message) => Message = message;

    public string Message { get; }
}

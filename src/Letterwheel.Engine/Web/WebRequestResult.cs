namespace Letterwheel.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet.</summary>
    InProgress = 0,

    /// <summary>A reply with a success status, read and accepted.</summary>
    Success = 1,

    /// <summary>No reply: the address could not be reached, or no answer came in time.</summary>
    ConnectionError = 2,

    /// <summary>A reply with an error status (4xx, 5xx).</summary>
    ProtocolError = 3,

    /// <summary>A reply that was too large, or that its reader could not use.</summary>
    DataProcessingError = 4,
}

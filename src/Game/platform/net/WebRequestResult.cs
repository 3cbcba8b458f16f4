namespace Velmoranth.Platform.Net;

/// <summary>How a web GET ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
    DataProcessingError,
}

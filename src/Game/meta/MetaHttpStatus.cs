namespace Velmoranth.Meta;

/// <summary>How a GET ended.</summary>
public enum MetaHttpStatus
{
    Success,
    ConnectionError,
    ProtocolError,
    DataProcessingError,
}

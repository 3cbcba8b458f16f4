using Velmoranth.Engine;

namespace Velmoranth.Platform.Net;

/// <summary>The failure lines of web GETs: "ReqFail ConnectionError: " and so on, followed by the error text.</summary>
public static class WebLog
{
    /// <summary>Logs the failure line of <paramref name="req"/>; false when it did not fail with one of the three errors.</summary>
    public static bool LogFailure(WebGet req)
    {
        string? head = req.Result switch
        {
            WebRequestResult.ConnectionError => "ReqFail ConnectionError: ",
            WebRequestResult.ProtocolError => "ReqFail ProtocolError: ",
            WebRequestResult.DataProcessingError => "ReqFail DataProcessingError: ",
            _ => null,
        };
        if (head is null)
            return false;
        Log.Error(head + req.Error);
        return true;
    }
}

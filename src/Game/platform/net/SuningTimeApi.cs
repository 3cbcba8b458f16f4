namespace Velmoranth.Platform.Net;

/// <summary>The network-time service's reply; other members are ignored.</summary>
public sealed class SuningTimeApi
{
    /// <summary>The service's clock, milliseconds since 1970-01-01 00:00:00 UTC.</summary>
    public long currentTime;
}

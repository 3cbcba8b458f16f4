using Velmoranth.Engine.Assets;

namespace Velmoranth.Config;

/// <summary>A list of older per-wave data (content folder "WaveList"); nothing reads it.</summary>
public class WaveListSO
{
    /// <summary>Addresses of the waves ("WaveData/...").</summary>
    public List<AssetRef<WaveDataSO>> waveDataList = [];
}

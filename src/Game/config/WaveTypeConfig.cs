using System.Text.Json.Serialization;

namespace Velmoranth.Config;

/// <summary>One candidate wave: its mode, its spawn numbers and one record per mode, of which only the named mode's is read.</summary>
public class WaveTypeConfig
{
    public WaveTypeE waveType;

    [JsonInclude] internal EnemyGenConfig _enemyGenConfig = new();
    [JsonInclude] internal SlayWaveConfig _slayWaveConfig = new();
    [JsonInclude] internal SurviveWaveConfig _surviveWaveConfig = new();
    [JsonInclude] internal CaptureWaveConfig _captureWaveConfig = new();
    [JsonInclude] internal RewardWaveConfig _rewardWaveConfig = new();
    [JsonInclude] internal GambleWaveConfig _gambleWaveConfig = new();
    [JsonInclude] internal BossWaveConfig _bossWaveConfig = new();

    public WaveTypeE WaveType => waveType;

    /// <summary>Spawn numbers; read for Slay, Survive and Capture.</summary>
    public EnemyGenConfig EnemyGenConfig => _enemyGenConfig ??= new();

    public SlayWaveConfig SlayWaveConfig => _slayWaveConfig ??= new();

    public SurviveWaveConfig SurviveWaveConfig => _surviveWaveConfig ??= new();

    public CaptureWaveConfig CaptureWaveConfig => _captureWaveConfig ??= new();

    public RewardWaveConfig RewardWaveConfig => _rewardWaveConfig ??= new();

    public GambleWaveConfig GambleWaveConfig => _gambleWaveConfig ??= new();

    public BossWaveConfig BossWaveConfig => _bossWaveConfig ??= new();
}

namespace Velmoranth.Config;

/// <summary>The waves of one planet variant, in play order (content folder "WaveSequence").</summary>
public class WaveSequenceDataSO
{
    /// <summary>The planet the sequence belongs to; informative only.</summary>
    public int planetId = 1;

    public List<WaveData> waveSequence = [];

    public int PlanetId
    {
        get => planetId;
        set => planetId = value;
    }

    public List<WaveData> WaveSequence
    {
        get => waveSequence;
        set => waveSequence = value;
    }

    /// <summary>Authoring action: every slot without difficulty records gets the three default ones.</summary>
    public void InitDifficultyList()
    {
        foreach (var slot in waveSequence)
            if (slot.difficultyWaveConfigList is null || slot.difficultyWaveConfigList.Count == 0)
                slot.InitDifficultyWaveConfigList();
    }

    /// <summary>Content rules: every slot names its candidate group.</summary>
    public void CollectProblems(ICollection<string> problems)
    {
        for (int i = 0; i < (waveSequence?.Count ?? 0); i++)
        {
            if (waveSequence![i] is not { } slot || slot.waveTypeGrp is null || string.IsNullOrEmpty(slot.waveTypeGrp.Address))
                problems.Add($"waveSequence[{i}].waveTypeGrp: a wave slot needs a candidate group");
        }
    }
}

namespace Velmoranth.Engine.Tweening;

/// <summary>Global tweening settings; reset with the engine.</summary>
public static class TweenSettings
{
    static TweenSettings() => EngineStatics.RegisterReset(static () =>
    {
        DefaultEase = Ease.OutQuad;
        TweenCapacity = 200;
        SequenceCapacity = 50;
    });

    /// <summary>The ease of tweens created without one.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens the runner holds room for without growing.</summary>
    public static int TweenCapacity { get; private set; } = 200;

    /// <summary>Sequences the runner holds room for without growing.</summary>
    public static int SequenceCapacity { get; private set; } = 50;

    /// <summary>Reserves room for this many tweens and sequences. Going beyond grows the storage; no tween is ever dropped.</summary>
    public static void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        TweenCapacity = tweens;
        SequenceCapacity = sequences;
        TweenRunner.Reserve(tweens + sequences);
    }
}

namespace Velmoranth.Framework.Pools;

/// <summary>A pool of reusable members.</summary>
public interface IPool<T>
    where T : class
{
    /// <summary>Starts the pool afresh with <paramref name="num"/> new idle members.</summary>
    void Prewarm(int num);

    /// <summary>An idle member, or a new one when none is idle.</summary>
    T? Request();

    /// <summary>Gives a member back.</summary>
    void Return(T member);
}

namespace Velmoranth.Framework.Pools;

/// <summary>Makes new members for a pool.</summary>
public interface IFactory<T>
    where T : class
{
    /// <summary>A new member, or null (logged) when the factory cannot make one.</summary>
    T? Create();
}

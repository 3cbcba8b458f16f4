using System.Numerics;

namespace Velmoranth.Framework.Input;

/// <summary>One on-screen stick as the input manager reads it: the handle vector and whether a finger holds it.</summary>
public interface IInputHandler
{
    /// <summary>Handle offset divided by the stick's reach; each axis in -1..1, length 0..1.</summary>
    Vector2 InputHandleV { get; }

    /// <summary>True while a finger holds the stick.</summary>
    bool IsPressed { get; }
}

using System.Numerics;

namespace Velmoranth.Engine.Input;

/// <summary>A finger the backend (or a script) reports as held: its id and window pixel position.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

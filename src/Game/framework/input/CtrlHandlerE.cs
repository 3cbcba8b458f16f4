namespace Velmoranth.Framework.Input;

/// <summary>Which stick a hold counter measures.</summary>
public enum CtrlHandlerE
{
    Fire = 0,
    Move = 1,
}

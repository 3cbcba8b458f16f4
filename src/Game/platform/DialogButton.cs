namespace Velmoranth.Platform;

/// <summary>One button of a dialog: its label ("" keeps the dialog's default label) and its action.</summary>
public sealed record DialogButton(string Label, Action? Action);

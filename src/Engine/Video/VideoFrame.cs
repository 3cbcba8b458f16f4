namespace Velmoranth.Engine.Video;

/// <summary>What a video player shows now, for the backend to draw into its render texture.</summary>
/// <param name="Segment">Index of the segment, or -1 for none (black).</param>
/// <param name="IsCard">True for a title card; false for a camera move (the player's camera draws it).</param>
/// <param name="Background">Card colour.</param>
/// <param name="Title">Card title.</param>
/// <param name="Subtitle">Card subtitle.</param>
/// <param name="TextColor">Card text colour, alpha included.</param>
/// <param name="Alpha">Card opacity (fades), 0..1.</param>
public readonly record struct VideoFrame(int Segment, bool IsCard, Color Background, string Title, string Subtitle, Color TextColor, float Alpha);

using System.Numerics;
using Velmoranth.Engine;

namespace Velmoranth.Framework.Events;

/// <summary>
/// The menu's events: screens talking to the 3D menu stage and the planet carousel. Every event keeps duplicate
/// registrations, so each listener removes itself with the hook that pairs with the one that added it.
/// </summary>
/// <remarks>The events are created together on first use and live for the whole run, across every scene load.</remarks>
public static class MainUIEvents
{
    /// <summary>The main view opened.</summary>
    public static readonly CustomEvent OpenUIMainView = new();

    /// <summary>The level-select screen opened.</summary>
    public static readonly CustomEvent OpenUILevelSelect = new();

    /// <summary>True: the role model goes to its side position; false: back.</summary>
    public static readonly CustomEvent<bool> MoveRoleLeft = new();

    /// <summary>Show the role model.</summary>
    public static readonly CustomEvent ShowRole = new();

    /// <summary>Hide the role model.</summary>
    public static readonly CustomEvent HideRole = new();

    /// <summary>Rotation delta of the role model: the horizontal drag delta times 0.5.</summary>
    public static readonly CustomEvent<float> RotateRole = new();

    /// <summary>A role drag ended.</summary>
    public static readonly CustomEvent RotateRoleEnd = new();

    /// <summary>A planet drag began at this pointer position (screen pixels).</summary>
    public static readonly CustomEvent<Vector2> BeginDragPlanet = new();

    /// <summary>Horizontal delta of a planet drag.</summary>
    public static readonly CustomEvent<float> DragPlanet = new();

    /// <summary>A planet drag ended at this pointer position (screen pixels).</summary>
    public static readonly CustomEvent<Vector2> EndDragPlanet = new();

    /// <summary>Move the carousel to this planet id.</summary>
    public static readonly CustomEvent<int> MoveToPlanet = new();

    /// <summary>This planet id is now at the carousel's centre.</summary>
    public static readonly CustomEvent<int> ChangePlanetInfo = new();

    /// <summary>Show this role skin id.</summary>
    public static readonly CustomEvent<string> PreviewSkin = new();

    static MainUIEvents() => EngineStatics.RegisterReset(ResetListeners);

    private static void ResetListeners()
    {
        OpenUIMainView.ResetListeners();
        OpenUILevelSelect.ResetListeners();
        MoveRoleLeft.ResetListeners();
        ShowRole.ResetListeners();
        HideRole.ResetListeners();
        RotateRole.ResetListeners();
        RotateRoleEnd.ResetListeners();
        BeginDragPlanet.ResetListeners();
        DragPlanet.ResetListeners();
        EndDragPlanet.ResetListeners();
        MoveToPlanet.ResetListeners();
        ChangePlanetInfo.ResetListeners();
        PreviewSkin.ResetListeners();
    }
}

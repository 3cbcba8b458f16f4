using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.Tweening;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Roles;
using Velmoranth.Meta.Screens.Carousel;

namespace Velmoranth.Meta.Screens.Stage;

/// <summary>
/// The menu scene's controller: opens the main view when the scene starts, then moves its 3D stage (role, planets,
/// sky, camera) only in answer to the menu events the screens raise. The stage has two poses, main view and level
/// select; the last screen to announce itself decides which.
/// </summary>
public class MainScene : Component
{
    /// <summary>Name of the home screen opened at the start.</summary>
    public const string MainViewScreen = "UIMainView";

    /// <summary>World rotation the role returns to after a drag.</summary>
    public static readonly Vector3 RoleRestEuler = new(0f, -180f, 0f);

    public Transform? humanRoot;
    public Transform? humanCharacter;
    public List<GameObject> inUIMainViewActive = [];
    public List<GameObject> inUILevelSelectActive = [];
    public List<MainUIRoleAnim> roleAnimList = [];
    public Material? mainViewMaterial;
    public Material? levelSelectMaterial;
    public MainUIPlanetMoveView? planetMoveView;
    public float humanMoveTime = 0.2f;
    public float gunViewOpenHumanPosX = -10f;
    public float gunViewCloseHumanPosX;
    public Transform? cameraTransform;
    public Vector3 roleCameraPos;
    public Vector3 roleCameraEuler;
    public Vector3 levelSelectCameraPos;
    public Vector3 levelSelectCameraEuler;
    public float moveTime = 0.5f;
    public float resetTime = 0.5f;

    private Action? _showRole, _hideRole, _mainView, _levelSelect, _rotateEnd;
    private Action<string>? _previewSkin;
    private Action<bool>? _moveLeft;
    private Action<float>? _rotate;

    protected override void Start()
    {
        _showRole = OnShowRole;
        _hideRole = OnHideRole;
        _previewSkin = ShowSkin;
        _mainView = OnChangeToUIMainView;
        _levelSelect = OnChangeToUILevelSelect;
        _moveLeft = OnMoveRoleLeft;
        _rotate = OnDragRoleRotate;
        _rotateEnd = OnEndDragRoleRotate;
        MainUIEvents.ShowRole.AddListener(_showRole);
        MainUIEvents.HideRole.AddListener(_hideRole);
        MainUIEvents.PreviewSkin.AddListener(_previewSkin);
        MainUIEvents.OpenUIMainView.AddListener(_mainView);
        MainUIEvents.OpenUILevelSelect.AddListener(_levelSelect);
        MainUIEvents.MoveRoleLeft.AddListener(_moveLeft);
        MainUIEvents.RotateRole.AddListener(_rotate);
        MainUIEvents.RotateRoleEnd.AddListener(_rotateEnd);

        if (MainUIManager.IsInitialized)
            MainUIManager.Instance!.OpenUI(MainViewScreen);
        else
            Log.Warning("The menu scene has no screen manager; the main view is not opened.");
        ShowSkin(RoleManager.Instance?.GetCurSkinId() ?? "");
    }

    protected override void OnDestroy()
    {
        if (humanRoot != null)
            Tween.Kill(humanRoot);
        if (cameraTransform != null)
            Tween.Kill(cameraTransform);
        if (_showRole is null)
            return;
        MainUIEvents.ShowRole.RemoveListener(_showRole);
        MainUIEvents.HideRole.RemoveListener(_hideRole!);
        MainUIEvents.PreviewSkin.RemoveListener(_previewSkin!);
        MainUIEvents.OpenUIMainView.RemoveListener(_mainView!);
        MainUIEvents.OpenUILevelSelect.RemoveListener(_levelSelect!);
        MainUIEvents.MoveRoleLeft.RemoveListener(_moveLeft!);
        MainUIEvents.RotateRole.RemoveListener(_rotate!);
        MainUIEvents.RotateRoleEnd.RemoveListener(_rotateEnd!);
    }

    public void OnShowRole() => SetActive(humanRoot, true);

    public void OnHideRole() => SetActive(humanRoot, false);

    /// <summary>Shows the model of that skin and hides every other (all of them for an unknown id).</summary>
    public void ShowSkin(string id)
    {
        foreach (var role in roleAnimList)
            if (role != null)
                role.CheckActive(id ?? "");
    }

    public void OnChangeToUIMainView()
    {
        SetAll(inUIMainViewActive, true);
        SetAll(inUILevelSelectActive, false);
        RenderSettings.Skybox = mainViewMaterial;
        RenderSettings.RefreshAmbientFromSkybox();
        CameraMoveTo(roleCameraPos, roleCameraEuler, resetTime);
    }

    public void OnChangeToUILevelSelect()
    {
        SetAll(inUIMainViewActive, false);
        SetAll(inUILevelSelectActive, true);
        RenderSettings.Skybox = levelSelectMaterial;
        RenderSettings.RefreshAmbientFromSkybox();
        if (planetMoveView != null)
            planetMoveView.OnOpen();
        CameraMoveTo(levelSelectCameraPos, levelSelectCameraEuler, moveTime);
    }

    /// <summary>Moves and turns the camera to a pose; a new move replaces one under way.</summary>
    public void CameraMoveTo(Vector3 pos, Vector3 euler, float time)
    {
        if (cameraTransform == null)
            return;
        Tween.Kill(cameraTransform);
        Tween.Move(cameraTransform, pos, time);
        Tween.Rotate(cameraTransform, euler, time);
    }

    public void OnMoveRoleLeft(bool isOpen)
    {
        if (humanRoot == null)
            return;
        Tween.Kill(humanRoot);
        Tween.LocalMoveX(humanRoot, isOpen ? gunViewOpenHumanPosX : gunViewCloseHumanPosX, humanMoveTime);
    }

    /// <summary>Turns the role at once by -<paramref name="rotation"/> degrees about its own vertical axis.</summary>
    public void OnDragRoleRotate(float rotation)
    {
        if (humanCharacter == null)
            return;
        Tween.Kill(humanCharacter);
        humanCharacter.Rotate(Vector3.UnitY, -rotation, Space.Self);
    }

    public void OnEndDragRoleRotate()
    {
        if (humanCharacter == null)
            return;
        Tween.Kill(humanCharacter);
        Tween.Rotate(humanCharacter, RoleRestEuler, 0.2f);
    }

    private static void SetAll(List<GameObject> list, bool active)
    {
        foreach (var go in list)
            if (go != null)
                go.SetActive(active);
    }

    private static void SetActive(Transform? t, bool active)
    {
        if (t != null)
            t.GameObject.SetActive(active);
    }
}

using System.Numerics;
using Velmoranth.Battle.Hud;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Input;
using Velmoranth.Framework.UI;
using Velmoranth.Scenes;

namespace Velmoranth.Battle.Player;

/// <summary>
/// Puts the fighting player into a level scene: the input manager when the scene has none, the player from its
/// template standing on the planet, and the input widgets (two sticks, auto-fire and reload buttons, the gun swap
/// widget and the message hub), placed in the HUD's slots when a HUD is present, else on a canvas of their own.
/// </summary>
public static class PlayerSceneSetup
{
    /// <summary>Sort order of the player's own canvas while no HUD hosts the widgets.</summary>
    public const int InputCanvasSortOrder = 5;

    /// <summary>Colour of the stick bases and buttons.</summary>
    private static readonly Color s_widget = new(1f, 1f, 1f, 0.22f);
    private static readonly Color s_handle = new(1f, 1f, 1f, 0.6f);

    /// <summary>
    /// Adds the player to the scene being built and returns it. <paramref name="position"/> defaults to the top of the
    /// planet (or the origin without one). With <paramref name="levelCamera"/> (a camera the level moves, such as a
    /// follow rig) the player shakes a child camera of it instead of bringing its own. The widgets go into the HUD's
    /// slots when a HUD exists already, else onto a canvas of their own.
    /// </summary>
    public static GameObject AddTo(Vector3? position = null, Transform? levelCamera = null)
    {
        if (!Templates.IsRegistered(PlayerTemplate.PlayerAddress))
            PlayerTemplate.Register();
        if (!InputManager.IsInitialized && EngineObject.FindObjectOfType<InputManager>() is null)
            new GameObject("InputManager").AddComponent<InputManager>();

        var player = Templates.Instantiate(PlayerTemplate.PlayerAddress);
        player.Transform.Position = position ?? DefaultStart();
        if ((PlanetGravity.Current ?? EngineObject.FindObjectOfType<PlanetGravity>()) is { } planet)
            player.Transform.Rotation = Quat.FromToRotation(Vector3.UnitY, -planet.CalculateGravity(player.Transform.Position));
        if (levelCamera is not null)
            UseLevelCamera(player, levelCamera);
        AddInputWidgets(touchBuild: player.GetComponent<CharInputCtrl>()?.isTouchHandle ?? false);
        return player;
    }

    /// <summary>
    /// Replaces the player's own camera with a child of <paramref name="levelCamera"/> that takes over its camera: the
    /// level moves the parent, the player's shots shake the child, which settles back to the parent's pose.
    /// </summary>
    public static void UseLevelCamera(GameObject player, Transform levelCamera)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(levelCamera);
        var chara = player.GetComponent<CharaBehaviour>();
        if (chara is null)
            return;
        if (chara.cameraTransform.IsAlive() && chara.cameraTransform!.IsChildOf(player.Transform))
            EngineObject.DestroyImmediate(chara.cameraTransform.GameObject);
        var source = levelCamera.GetComponent<Camera>();
        var shake = new GameObject("ShakeCamera") { Tag = source is null ? "Untagged" : levelCamera.GameObject.Tag };
        shake.Transform.SetParent(levelCamera, false);
        if (source is not null)
        {
            var cam = shake.AddComponent<Camera>();
            cam.FieldOfView = source.FieldOfView;
            cam.NearClipPlane = source.NearClipPlane;
            cam.FarClipPlane = source.FarClipPlane;
            cam.BackgroundColor = source.BackgroundColor;
            cam.ClearFlags = source.ClearFlags;
            cam.CullingMask = source.CullingMask;
            cam.Depth = source.Depth;
            source.Enabled = false;
            levelCamera.GameObject.Tag = "Untagged";
        }
        chara.cameraTransform = shake.Transform;
    }

    private static Vector3 DefaultStart()
    {
        var planet = PlanetGravity.Current ?? EngineObject.FindObjectOfType<PlanetGravity>();
        return planet is null ? Vector3.Zero : planet.PlanetPos + (Vector3.UnitY * planet.Radius);
    }

    /// <summary>
    /// Builds the sticks, buttons, swap widget and message hub on a canvas of their own and moves them into the HUD's
    /// slots when a HUD exists (a HUD made later takes them at the player's set-up). On the touch build each stick may
    /// be grabbed anywhere in its lower half of the screen; on the desktop only around its base, so that clicks
    /// elsewhere aim and fire with the mouse.
    /// </summary>
    public static void AddInputWidgets(bool touchBuild = false)
    {
        var canvas = UiKit.Canvas("PlayerCanvas", InputCanvasSortOrder);
        canvas.GameObject.AddComponent<CanvasFit>();
        var widgets = canvas.GameObject.AddComponent<PlayerWidgets>();
        var inputRoot = UiKit.Stretched("PlayerInput", canvas.Transform);
        inputRoot.GameObject.AddComponent<CanvasGroup>();
        BuildStick(inputRoot.Transform, StickType.Move, touchBuild);
        BuildStick(inputRoot.Transform, StickType.Fire, touchBuild);
        BuildAutoFireButton(inputRoot.Transform);
        BuildReloadButton(inputRoot.Transform);
        widgets.input = inputRoot;
        widgets.swap = BuildSwapWidget(canvas.Transform);
        widgets.messages = BuildMessageHub(canvas.Transform);

        var hud = UIManager.IsInitialized ? UIManager.Instance : EngineObject.FindObjectOfType<UIManager>();
        if (hud is not null)
            MoveIntoHud(widgets, hud);
    }

    /// <summary>Moves the player's widgets from their own canvas into the HUD's slots (those it has).</summary>
    public static void MoveIntoHud(PlayerWidgets widgets, UIManager hud)
    {
        ArgumentNullException.ThrowIfNull(widgets);
        ArgumentNullException.ThrowIfNull(hud);
        if (hud.inputRoot.IsAlive() && widgets.input.IsAlive())
        {
            widgets.input!.Transform.SetParent(hud.inputRoot!.Transform, false);
            if (hud.inputCanvasGroup is null)
                hud.inputCanvasGroup = widgets.input.GetComponent<CanvasGroup>();
        }
        if (hud.swapRoot.IsAlive() && widgets.swap.IsAlive())
        {
            // The slot goes where the widget sits on its own canvas, above the buttons and clear of the fire stick.
            var slot = hud.swapRoot!;
            var swap = widgets.swap!;
            slot.SetAnchors(swap.AnchorMin, swap.AnchorMax);
            slot.Pivot = swap.Pivot;
            slot.SizeDelta = swap.SizeDelta;
            slot.AnchoredPosition = swap.AnchoredPosition;
            swap.Transform.SetParent(slot.Transform, false);
            swap.SetAnchors(Vector2.Zero, Vector2.One);
            swap.Pivot = new Vector2(0.5f);
            swap.SizeDelta = Vector2.Zero;
            swap.AnchoredPosition = Vector2.Zero;
        }
        if (hud.messageRoot.IsAlive() && widgets.messages.IsAlive())
        {
            var hub = widgets.messages!;
            hub.Transform.SetParent(hud.messageRoot!.Transform, false);
            hub.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            hub.AnchoredPosition = Vector2.Zero;
        }
        if (widgets.Transform.ChildCount == 0)
            EngineObject.Destroy(widgets.GameObject);
    }

    private static void BuildStick(Transform parent, StickType type, bool touchBuild)
    {
        bool move = type == StickType.Move;
        var area = RectTransform.Create(move ? "MoveStick" : "FireStick", parent);
        if (touchBuild)
        {
            // The lower outer part of the screen on each side is the stick's touch area.
            area.SetAnchors(move ? new Vector2(0f, 0.45f) : new Vector2(0.62f, 0.45f), move ? new Vector2(0.38f, 1f) : new Vector2(1f, 1f));
            area.SizeDelta = Vector2.Zero;
        }
        else
        {
            var corner = move ? new Vector2(0f, 1f) : Vector2.One;
            area.SetAnchors(corner, corner);
            area.SizeDelta = new Vector2(360f, 360f);
            area.AnchoredPosition = new Vector2(move ? 270f : -270f, -270f);
        }
        var touch = area.GameObject.AddComponent<Image>();
        touch.Color = Color.Clear;
        var bk = UiKit.Centered("Base", area.Transform, new Vector2(260f, 260f));
        var bkImg = bk.GameObject.AddComponent<Image>();
        bkImg.Sprite = Sprite.Icon(SpriteShape.Circle);
        bkImg.Color = s_widget;
        bkImg.RaycastTarget = false;
        var handle = UiKit.Centered("Handle", bk.Transform, new Vector2(120f, 120f));
        var hImg = handle.GameObject.AddComponent<Image>();
        hImg.Sprite = Sprite.Icon(SpriteShape.Circle);
        hImg.Color = move ? s_handle : new Color(1f, 0.55f, 0.35f, 0.7f);
        hImg.RaycastTarget = false;
        var stick = area.GameObject.AddComponent<TouchHandler>();
        stick.stickType = type;
        stick.imgTouchRectTransform = area;
        stick.imgBkTransform = bk;
        stick.imgCtrlTransform = handle;
    }

    private static void BuildAutoFireButton(Transform parent)
    {
        var button = CornerButton(parent, "AutoFireButton", "自动", new Vector2(-90f, -560f));
        var marker = UiKit.Panel("Active", button.Transform, new Vector2(150f, 150f), new Color(0.35f, 1f, 0.5f, 0.45f));
        marker.Sprite = Sprite.RoundedRect(24f);
        marker.RaycastTarget = false;
        marker.Transform.SetAsFirstSibling();
        marker.GameObject.SetActive(false);
        button.GameObject.AddComponent<AutoFireButton>().activateImg = marker.GameObject;
    }

    private static void BuildReloadButton(Transform parent)
    {
        var button = CornerButton(parent, "ReloadButton", "换弹", new Vector2(-250f, -560f));
        var bar = RectTransform.Create("Progress", button.Transform);
        bar.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        bar.Pivot = new Vector2(0f, 1f);
        bar.SizeDelta = new Vector2(130f, 12f);
        bar.AnchoredPosition = new Vector2(0f, -12f);
        var barImg = bar.GameObject.AddComponent<Image>();
        barImg.Color = new Color(1f, 0.8f, 0.3f, 0.9f);
        barImg.RaycastTarget = false;
        bar.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        var animator = button.GameObject.AddComponent<Animator>();
        try
        {
            animator.Controller = AnimatorController.Load(ReloadingButton.ControllerAddress);
        }
        catch (Exception ex) when (ex is AssetException or IOException or System.Text.Json.JsonException)
        {
            Log.Warning($"The reload button's controller does not load: {ex.Message}");
        }
        var reload = button.GameObject.AddComponent<ReloadingButton>();
        reload.animator = animator;
    }

    private static Button CornerButton(Transform parent, string name, string text, Vector2 fromBottomRight)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(Vector2.One, Vector2.One);
        rt.SizeDelta = new Vector2(130f, 130f);
        rt.AnchoredPosition = fromBottomRight;
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = Sprite.RoundedRect(24f);
        img.Color = new Color(0.1f, 0.12f, 0.2f, 0.75f);
        var button = rt.GameObject.AddComponent<Button>();
        UiKit.Label("Text", rt.Transform, text, 34, rt.SizeDelta);
        return button;
    }

    private static RectTransform BuildSwapWidget(Transform parent)
    {
        var root = RectTransform.Create("SwapCanvas", parent);
        // Above the auto-fire and reload buttons on the right, its swap button clear of the HUD's pause button.
        root.SetAnchors(new Vector2(1f, 0.45f), new Vector2(1f, 0.45f));
        root.Pivot = Vector2.One;
        root.SizeDelta = new Vector2(420f, 230f);
        root.AnchoredPosition = new Vector2(-30f, -130f);
        var swap = root.GameObject.AddComponent<SwapCanvas>();
        swap.gearLocalPos = new Vector2(-70f, -50f);
        swap.unGearLocalPos = new Vector2(-50f, 36f);
        swap.gunLabel1 = GunLabel(root.Transform, "GunLabel1", swap.unGearLocalPos, out swap.gunImg1, out swap.gunName1);
        swap.gunLabel0 = GunLabel(root.Transform, "GunLabel0", swap.gearLocalPos, out swap.gunImg0, out swap.gunName0);
        var button = UiKit.Centered("SwapButton", root.Transform, new Vector2(110f, 110f), new Vector2(150f, -50f));
        var bImg = button.GameObject.AddComponent<Image>();
        bImg.Sprite = Sprite.RoundedRect(24f);
        bImg.Color = new Color(0.93f, 0.62f, 0.18f, 0.9f);
        button.GameObject.AddComponent<Button>();
        UiKit.Label("Text", button.Transform, "切枪", 34, button.SizeDelta).Color = new Color(0.1f, 0.08f, 0.05f);
        swap.ammoText = UiKit.Label("AmmoText", root.Transform, "", 36, new Vector2(140f, 50f), new Vector2(150f, 85f));
        swap.cdText = UiKit.Label("CdText", root.Transform, "", 32, new Vector2(140f, 44f), new Vector2(150f, 30f));
        return root;
    }

    private static RectTransform GunLabel(Transform parent, string name, Vector2 at, out Image? picture, out Text? gunName)
    {
        // The picture on the left, the name beside it: neither covers the other, and a five-character name fits.
        var frame = UiKit.Panel(name, parent, new Vector2(250f, 76f), new Color(0.1f, 0.12f, 0.2f, 0.95f), at);
        frame.Sprite = Sprite.RoundedRect(18f);
        frame.RaycastTarget = false;
        var pic = UiKit.Panel("GunImage", frame.Transform, new Vector2(96f, 58f), Color.White, new Vector2(-70f, 0f));
        pic.RaycastTarget = false;
        // Hidden until the gun's data brings a picture: no blank white box before then.
        pic.Enabled = false;
        picture = pic;
        gunName = UiKit.Label("GunName", frame.Transform, "", 24, new Vector2(134f, 40f), new Vector2(54f, 0f));
        return frame.RectTransform;
    }

    private static RectTransform BuildMessageHub(Transform parent)
    {
        var root = RectTransform.Create("MessageHub", parent);
        root.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        root.SizeDelta = new Vector2(900f, 80f);
        root.AnchoredPosition = new Vector2(0f, 300f);
        var hub = root.GameObject.AddComponent<IngameMessageHub>();

        // The hub copies this hidden widget for every message.
        var template = RectTransform.Create("MessageTemplate", root.Transform);
        template.SizeDelta = new Vector2(900f, 70f);
        var bg = template.GameObject.AddComponent<Image>();
        bg.Sprite = Sprite.RoundedRect(20f);
        bg.Color = new Color(0.05f, 0.06f, 0.12f, 0.8f);
        bg.RaycastTarget = false;
        var text = UiKit.Label("Content", template.Transform, "", 36, template.SizeDelta);
        var message = template.GameObject.AddComponent<UIMessage_Ingame>();
        message.content = text;
        message.rect = template;
        template.GameObject.SetActive(false);
        hub.singleMessage = template.GameObject;
        return root;
    }
}

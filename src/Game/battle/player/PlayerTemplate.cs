using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Audio;
using Velmoranth.Engine.Physics;
using Velmoranth.Engine.Rendering;
using Velmoranth.Scenes;

namespace Velmoranth.Battle.Player;

/// <summary>
/// The player's templates: the fighting player ("Player/Player") and one in-level model per role skin
/// ("Role/Battle_&lt;id&gt;"), each a primitive-built character in the skin's colours holding its guns in the right hand.
/// </summary>
public static class PlayerTemplate
{
    public const string PlayerAddress = "Player/Player";

    public const string PlayerTag = "Player";
    public const string PlayerLayer = "Player";

    /// <summary>The sound of a card joining the backpack.</summary>
    public const string BuffSoundAddress = "sounds/coin";

    /// <summary>The skin shown when no role manager picks one.</summary>
    public const string DefaultSkinId = "1";

    /// <summary>Guns carried in a level started without the profile.</summary>
    public static readonly string[] StandaloneGuns = ["GunData/MachineGun_1201", "GunData/ShotGun_1801"];

    /// <summary>Capsule of the player's body: radius and full height, feet at the object's origin.</summary>
    public const float BodyRadius = 0.45f;
    public const float BodyHeight = 2.3f;

    /// <summary>Rest position of the player camera in the player's frame: behind and above, looking down at it.</summary>
    public static readonly Vector3 CameraLocalPosition = new(0f, 15f, -10f);

    /// <summary>Skin id → cloth, accent and visor colours.</summary>
    private static readonly (string Id, Color Cloth, Color Accent, Color Visor)[] s_skins =
    [
        ("1", new Color(0.18f, 0.5f, 0.92f), new Color(0.95f, 0.78f, 0.2f), new Color(0.4f, 0.95f, 1f)),
        ("2", new Color(0.86f, 0.2f, 0.18f), new Color(1f, 0.55f, 0.1f), new Color(1f, 0.85f, 0.3f)),
        ("3", new Color(0.85f, 0.93f, 1f), new Color(0.25f, 0.7f, 0.95f), new Color(0.5f, 0.85f, 1f)),
        ("4", new Color(0.32f, 0.16f, 0.5f), new Color(0.7f, 0.3f, 0.95f), new Color(0.95f, 0.3f, 0.8f)),
    ];

    /// <summary>The model template address of a skin.</summary>
    public static string SkinAddress(string skinId) => "Role/Battle_" + skinId;

    /// <summary>Registers the player and the skin models.</summary>
    public static void Register()
    {
        Templates.Register(PlayerAddress, BuildPlayer);
        PlayerEffects.Register();
        foreach (var skin in s_skins)
        {
            var s = skin;
            Templates.Register(SkinAddress(s.Id), () => BuildSkin(s.Id, s.Cloth, s.Accent, s.Visor));
        }
    }

    /// <summary>Builds the fighting player with the default skin and the standalone guns.</summary>
    public static GameObject BuildPlayer()
    {
        var root = new GameObject("Player") { Tag = PlayerTag };
        int layer = LayerMask.NameToLayer(PlayerLayer);
        if (layer >= 0)
            root.Layer = layer;

        var body = root.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight / 2f, 0f);

        // Component order is also start order: body, input, animation, stats, attack stats, effects, backpack.
        var chara = root.AddComponent<CharaBehaviour>();
        var input = root.AddComponent<CharInputCtrl>();
        var anim = root.AddComponent<CharaAnimationCtrl>();
        var stats = root.AddComponent<PlayerStatsDefiner>();
        root.AddComponent<AttackStatsDefiner>();
        var fx = root.AddComponent<CharFxCtrl>();
        var bag = root.AddComponent<ItemBackpack>();

        var pivot = Child("Turnner", root.Transform, Vector3.Zero);
        var firePoint = Child("GunTransform", pivot, new Vector3(0.55f, 1.5f, 1.1f));
        var light = Child("MuzzleLight", firePoint, Vector3.Zero).GameObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.8f, 0.45f);
        light.Intensity = CharaBehaviour.RestLight;
        light.Range = 3f;
        var vfx = Child("VfxRoot", root.Transform, new Vector3(0f, 0.05f, 0f));
        var buff = Child("BuffSound", root.Transform, Vector3.Zero).GameObject.AddComponent<AudioSource>();
        buff.Clip = AudioClip.TryLoad(BuffSoundAddress);
        var steps = Child("StepSound", root.Transform, Vector3.Zero).GameObject.AddComponent<AudioSource>();
        steps.Loop = true;
        steps.Mute = true;
        var camT = Child("CharaCamera", root.Transform, CameraLocalPosition);
        camT.LocalRotation = Quat.LookRotation(-CameraLocalPosition + new Vector3(0f, 1f, 0f), Vector3.UnitY);
        var camera = camT.GameObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 500f;
        camera.BackgroundColor = new Color(0.03f, 0.04f, 0.09f);
        camT.GameObject.Tag = "MainCamera";

        var skin = s_skins[0];
        var model = BuildSkin(skin.Id, skin.Cloth, skin.Accent, skin.Visor);
        model.Transform.SetParent(root.Transform, false);

        chara.turnner = pivot.GameObject;
        chara.turnnerTransform = pivot;
        chara.gunTransform = firePoint;
        chara.muzzleLight = light;
        chara.StepSound = steps;
        chara.cameraTransform = camT;
        chara.charaModelTransform = model.Transform;
        chara.rightHand = model.GetComponent<RoleHandLocator>()?.rightHandT ?? model.Transform;

        anim.charaSkinModel = model;
        anim.anim = model.GetComponent<Animator>();
        anim.animCtrl = anim.anim?.Controller;

        input.isTouchHandle = false;
        stats.playerData = LoadPlayerData();
        fx.vfxRoot = vfx;
        bag.gunInventory = LoadStandaloneGuns();
        bag.buffSound = buff;
        return root;
    }

    /// <summary>Builds a skin model: the primitive character in the skin's colours with a visor, shoulder pads, a backpack and a hand mount.</summary>
    public static GameObject BuildSkin(string id, Color cloth, Color accent, Color visor)
    {
        var model = PrimitiveHumanoid.Build("Battle_" + id, cloth, LoadController());
        var body = model.Transform.Find("Body")!;
        var accentMat = Material.Colored(accent);
        Shape(PrimitiveType.Cube, "Visor", body.Find("Head")!, new Vector3(0f, 0.05f, 0.42f), new Vector3(0.8f, 0.28f, 0.25f), Material.Colored(visor));
        Shape(PrimitiveType.Cube, "Backpack", body, new Vector3(0f, 1.35f, -0.32f), new Vector3(0.55f, 0.6f, 0.25f), accentMat);
        Shape(PrimitiveType.Sphere, "PadL", body, new Vector3(-0.45f, 1.62f, 0f), new Vector3(0.32f), accentMat);
        Shape(PrimitiveType.Sphere, "PadR", body, new Vector3(0.45f, 1.62f, 0f), new Vector3(0.32f), accentMat);
        Shape(PrimitiveType.Cube, "Belt", body, new Vector3(0f, 0.95f, 0f), new Vector3(0.5f, 0.1f, 0.34f), accentMat);

        // The hand sits at the end of the right arm, turned back so that its forward is the body's forward while the
        // arm holds the gun out in front.
        var hand = Child("HandR", body.Find("ArmR")!, new Vector3(0f, -0.78f, 0f));
        hand.LocalRotation = Quat.Euler(85f, 0f, 0f);
        model.AddComponent<RoleHandLocator>().rightHandT = hand;
        // The model is looks only: the player's capsule is its body.
        foreach (var c in model.GetComponentsInChildren<Collider>(includeInactive: true))
            EngineObject.DestroyImmediate(c);
        return model;
    }

    private static AnimatorController? LoadController()
    {
        try
        {
            return AnimatorController.Load(CharaAnimationCtrl.PlayerControllerAddress);
        }
        catch (Exception ex) when (ex is AssetException or IOException or System.Text.Json.JsonException)
        {
            Log.Error($"The player's animation controller does not load: {ex.Message}");
            return null;
        }
    }

    private static PlayerDataSO LoadPlayerData()
    {
        if (Assets.TryLoad<PlayerDataSO>(PlayerStatsDefiner.DefaultPlayerDataAddress, out var data) && data is not null)
            return data;
        Log.Warning($"'{PlayerStatsDefiner.DefaultPlayerDataAddress}' does not load; the player uses built-in base values.");
        return new PlayerDataSO();
    }

    private static List<GunDataSO> LoadStandaloneGuns()
    {
        var guns = new List<GunDataSO>();
        foreach (var address in StandaloneGuns)
        {
            if (Assets.TryLoad<GunDataSO>(address, out var gun) && gun is not null)
                guns.Add(gun);
            else
                Log.Warning($"Standalone gun '{address}' does not load.");
        }
        return guns;
    }

    private static Transform Child(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static void Shape(PrimitiveType type, string name, Transform parent, Vector3 at, Vector3 scale, Material material)
    {
        var go = GameObject.CreatePrimitive(type, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }
}

using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Rendering;
using Velmoranth.Meta.Screens.Widgets;
using Velmoranth.Scenes;

namespace Velmoranth.Meta.Screens.Stage;

/// <summary>
/// The stage's generated models: one role model per skin with the menu animator (a pose trigger per gun id and
/// "Show01"), and the menu gun models under "GunsUI/&lt;id&gt;_UI" for guns that have no model of their own.
/// </summary>
public static class MenuModels
{
    /// <summary>Address of the menu role animator's clips and states.</summary>
    public const string RoleController = "animation/menu_role";

    /// <summary>Registers a generated menu model for every gun whose menu model address is still free.</summary>
    public static void RegisterGunModels(IEnumerable<GunDataSO> guns)
    {
        foreach (var gun in guns)
        {
            if (gun is null || string.IsNullOrEmpty(gun.gunUIPrefab) || Templates.IsRegistered(gun.gunUIPrefab))
                continue;
            var g = gun;
            Templates.Register(gun.gunUIPrefab, () => BuildGun(g));
        }
    }

    /// <summary>The menu animator: the stored clips with a trigger and a pose transition for each gun id.</summary>
    public static AnimatorController? CompileRoleController(IEnumerable<string> gunIds)
    {
        AnimatorControllerAsset stored;
        try
        {
            stored = Assets.Load<AnimatorControllerAsset>(RoleController);
        }
        catch (AssetException ex)
        {
            Log.Error($"Menu role animation '{RoleController}' could not be loaded: {ex.Message}");
            return null;
        }
        var asset = new AnimatorControllerAsset { name = stored.name, clips = stored.clips, parameters = [.. stored.parameters] };
        foreach (var layer in stored.layers)
            asset.layers.Add(new AnimatorControllerAsset.Layer { name = layer.name, weight = layer.weight, defaultState = layer.defaultState, states = layer.states, anyState = [.. layer.anyState] });
        foreach (var id in gunIds.Distinct(StringComparer.Ordinal))
        {
            if (string.IsNullOrEmpty(id) || asset.parameters.Any(p => p.name == id))
                continue;
            asset.parameters.Add(new AnimatorControllerAsset.Parameter { name = id, type = AnimatorParameterType.Trigger });
            // Restarting the pose consumes the trigger at once, so it cannot cut a later show-off short.
            asset.layers[0].anyState.Add(new AnimatorControllerAsset.Transition
            {
                to = "Hold",
                duration = 0.2f,
                canTransitionToSelf = true,
                conditions = [new AnimatorControllerAsset.Condition { parameter = id, mode = AnimatorConditionMode.If }],
            });
        }
        try
        {
            return AnimatorController.Compile(asset, RoleController);
        }
        catch (FormatException ex)
        {
            Log.Error($"Menu role animation '{RoleController}': {ex.Message}");
            return null;
        }
    }

    /// <summary>The colour of a role skin's clothes, by its id.</summary>
    public static Color SkinColor(string skinId) => skinId switch
    {
        "1" => new Color(0.25f, 0.5f, 0.95f),
        "2" => new Color(0.9f, 0.3f, 0.25f),
        "3" => new Color(0.55f, 0.85f, 0.95f),
        "4" => new Color(0.35f, 0.25f, 0.5f),
        _ => ItemIcons.PlanetColor(skinId.Length > 0 ? skinId[0] : 1),
    };

    /// <summary>A role model for a skin: the primitive character, its animator and a hand attachment for the gun.</summary>
    public static MainUIRoleAnim BuildRole(string skinId, AnimatorController? controller, Transform parent)
    {
        var go = PrimitiveHumanoid.Build("Role_" + skinId, SkinColor(skinId), controller);
        go.Transform.SetParent(parent, false);
        var arm = go.Transform.Find("Body/ArmR")!;
        var hand = new GameObject("GunContent");
        hand.Transform.SetParent(arm, false);
        hand.Transform.LocalPosition = new Vector3(0f, -0.72f, 0.05f);
        var role = go.AddComponent<MainUIRoleAnim>();
        role.skinId = skinId;
        role.gunContent = hand.Transform;
        role.curAnimator = go.GetComponent<Animator>();
        return role;
    }

    // A gun built along its local z: stock, body, barrel and a sight, in the colours of its rarity.
    private static GameObject BuildGun(GunDataSO gun)
    {
        var root = new GameObject(gun.gunUIPrefab.Split('/')[^1]);
        // Held in a primitive hand, the gun is drawn a little larger than life so it reads from the camera.
        root.Transform.LocalScale = new Vector3(1.7f);
        var main = Material.Colored(ItemIcons.RarityColor(gun.rarity));
        var dark = Material.Colored(new Color(0.16f, 0.17f, 0.2f));
        Part(root, PrimitiveType.Cube, new Vector3(0f, 0f, 0.15f), new Vector3(0.14f, 0.2f, 0.55f), main);
        Part(root, PrimitiveType.Cube, new Vector3(0f, -0.16f, 0.02f), new Vector3(0.1f, 0.22f, 0.1f), dark);
        Part(root, PrimitiveType.Cube, new Vector3(0f, 0.02f, -0.25f), new Vector3(0.1f, 0.14f, 0.28f), dark);
        var barrel = Part(root, PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0.62f), new Vector3(0.07f, 0.22f, 0.07f), dark);
        barrel.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(root, PrimitiveType.Cube, new Vector3(0f, 0.14f, 0.18f), new Vector3(0.05f, 0.06f, 0.2f), main);
        return root;
    }

    private static GameObject Part(GameObject root, PrimitiveType type, Vector3 at, Vector3 scale, Material material)
    {
        var go = GameObject.CreatePrimitive(type, type.ToString());
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return go;
    }
}

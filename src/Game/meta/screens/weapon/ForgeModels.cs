using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Meta.Screens.Weapon;

/// <summary>
/// The forge's 3D gun models, built from primitives where no model art exists: a body, barrel, grip and sight in
/// the gun family's shape and its rarity's colour. Every part shares one material of the "ForgeGun" shader, whose
/// flash colour property drives the emission.
/// </summary>
public static class ForgeModels
{
    public const string ShaderName = "ForgeGun";

    /// <summary>The flash colour property of the forge gun material.</summary>
    public const string FlashColorProperty = "Color_4e0889d6057547d49aac5d3d25ba330a";

    /// <summary>Makes sure the forge shader exists (its flash colour is drawn as emission).</summary>
    public static void DefineShader() =>
        Shader.Define(ShaderName, ShaderKind.Lit, new Dictionary<string, string> { [FlashColorProperty] = "_EmissionColor" });

    /// <summary>Builds the model of <paramref name="gun"/> under <paramref name="parent"/>, named by the gun's id and hidden.</summary>
    public static GameObject Build(GunDataSO gun, Transform parent)
    {
        DefineShader();
        var root = new GameObject(gun.id);
        root.Transform.SetParent(parent, false);
        // The rarity's colour, a little darker, so a white gun does not burn out under the stage light.
        var material = new Material(ShaderName) { Color = (ItemIcons.RarityColor(gun.rarity) * 0.8f) with { A = 1f } };
        material.SetColor(FlashColorProperty, Color.Clear);
        var dark = new Material(ShaderName) { Color = new Color(0.2f, 0.22f, 0.26f) };
        dark.SetColor(FlashColorProperty, Color.Clear);
        // The first renderer carries the flashing material.
        var (bodyScale, barrelLength, barrelWidth) = gun.gunType switch
        {
            GunTypeEnum.Flamethrower => (new Vector3(1.6f, 0.7f, 0.7f), 1.4f, 0.45f),
            GunTypeEnum.Laser => (new Vector3(1.8f, 0.45f, 0.5f), 1.8f, 0.2f),
            GunTypeEnum.Grenade => (new Vector3(1.3f, 0.8f, 0.8f), 1.0f, 0.6f),
            GunTypeEnum.Hole => (new Vector3(1.4f, 0.9f, 0.9f), 0.9f, 0.8f),
            GunTypeEnum.ShotGun => (new Vector3(2.0f, 0.5f, 0.5f), 1.5f, 0.35f),
            _ => (new Vector3(1.8f, 0.5f, 0.45f), 1.6f, 0.22f),
        };
        Part(PrimitiveType.Cube, "Body", root.Transform, Vector3.Zero, bodyScale, material);
        var barrel = Part(PrimitiveType.Cylinder, "Barrel", root.Transform, new Vector3((bodyScale.X / 2f) + (barrelLength / 2f), 0.08f, 0f),
            new Vector3(barrelWidth, barrelLength / 2f, barrelWidth), material);
        barrel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var grip = Part(PrimitiveType.Cube, "Grip", root.Transform, new Vector3(-0.35f, -0.55f, 0f), new Vector3(0.32f, 0.75f, 0.34f), dark);
        grip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f);
        Part(PrimitiveType.Cube, "Sight", root.Transform, new Vector3(0.1f, (bodyScale.Y / 2f) + 0.12f, 0f), new Vector3(0.5f, 0.2f, 0.2f), dark);
        if (gun.gunType is GunTypeEnum.Hole or GunTypeEnum.Grenade)
            Part(PrimitiveType.Sphere, "Core", root.Transform, new Vector3(0.2f, 0f, 0f), new Vector3(bodyScale.Y * 1.1f), material);
        root.SetActive(false);
        return root;
    }

    /// <summary>The flashing material of a model: that of its first renderer.</summary>
    public static Material? FlashMaterial(GameObject? model) =>
        model?.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SharedMaterial;

    private static GameObject Part(PrimitiveType type, string name, Transform parent, Vector3 at, Vector3 scale, Material material)
    {
        var go = GameObject.CreatePrimitive(type, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return go;
    }
}

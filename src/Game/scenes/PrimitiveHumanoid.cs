using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Scenes;

/// <summary>A character built from primitives (body, head, two arms and two legs on pivots) driven by the "animation/humanoid" controller.</summary>
public static class PrimitiveHumanoid
{
    /// <summary>Address of the controller its parts are named for.</summary>
    public const string ControllerAddress = "animation/humanoid";

    /// <summary>Builds one at the origin; the animator sits on the returned root.</summary>
    public static GameObject Build(string name, Color color, AnimatorController? controller = null)
    {
        var root = new GameObject(name);
        var body = Part("Body", root.Transform, Vector3.Zero);
        var skin = Material.Colored(new Color(0.95f, 0.8f, 0.65f));
        var cloth = Material.Colored(color);
        var dark = Material.Colored((color * 0.55f) with { A = 1f });
        Shape(PrimitiveType.Capsule, "Torso", body, new Vector3(0, 1.25f, 0), new Vector3(0.7f, 0.45f, 0.45f), cloth);
        var head = Shape(PrimitiveType.Sphere, "Head", body, new Vector3(0, 2.05f, 0), new Vector3(0.6f), skin);
        head.Transform.LocalScale = new Vector3(0.6f);
        Limb("ArmL", body, new Vector3(-0.5f, 1.6f, 0), new Vector3(0.2f, 0.75f, 0.2f), skin);
        Limb("ArmR", body, new Vector3(0.5f, 1.6f, 0), new Vector3(0.2f, 0.75f, 0.2f), skin);
        Limb("LegL", body, new Vector3(-0.2f, 0.8f, 0), new Vector3(0.26f, 0.8f, 0.26f), dark);
        Limb("LegR", body, new Vector3(0.2f, 0.8f, 0), new Vector3(0.26f, 0.8f, 0.26f), dark);
        var anim = root.AddComponent<Animator>();
        anim.Controller = controller ?? AnimatorController.Load(ControllerAddress);
        return root;
    }

    private static Transform Part(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static GameObject Shape(PrimitiveType type, string name, Transform parent, Vector3 at, Vector3 scale, Material material)
    {
        var go = GameObject.CreatePrimitive(type, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return go;
    }

    // A limb turns about its top end: a pivot at the joint with the visible box hanging below it.
    private static void Limb(string name, Transform body, Vector3 joint, Vector3 size, Material material)
    {
        var pivot = Part(name, body, joint);
        Shape(PrimitiveType.Cube, name + "Mesh", pivot, new Vector3(0, -size.Y / 2f, 0), size, material);
    }
}

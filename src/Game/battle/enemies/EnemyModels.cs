/*
 * Assembles an enemy's body from primitive meshes, leaving named pivots in it for animation to
 * turn. Build makes an empty Model and Body, picks a layout by shape, then scales the whole. Head,
 * Leg, Claw and Shard each place an unscaled pivot with Part and hang scaled meshes under it with
 * Shape, so turning a pivot moves its meshes without skewing them. Every case supplies all five
 * pivots by name, even for bodies without real arms or legs, and a new case must do the same.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Battle.Enemies;

/// <summary>
/// Enemy models assembled from primitives. Every model has the same rig, so one controller animates them all:
/// "Model" (the part the burrow sinks) holding "Body" with the pivots "Head", "ArmL", "ArmR", "LegL" and "LegR".
/// </summary>
public static class EnemyModels
{
    /// <summary>Builds the model of <paramref name="kind"/> under <paramref name="root"/>; returns the "Model" transform.</summary>
    public static Transform Build(EnemyKind kind, Transform root)
    {
        var model = Part("Model", root, Vector3.Zero);
        var body = Part("Body", model, Vector3.Zero);
        // One material per role is handed to many parts of the model, so recolouring it later
        // changes all of those parts together.
        var main = Material.Colored(kind.Main);
        var accent = Material.Colored(kind.Accent);
        var eye = Material.Colored(kind.Eye);
        // Emission makes everything built with this material glow, which includes the Bomber's
        // spark and the Overseer's head as well as ordinary eyes.
        eye.SetColor("_EmissionColor", kind.Eye);
        // Alpha is put back to 1 after the halving, so the darker shade stays opaque whatever the
        // multiplication did to it.
        var dark = Material.Colored((kind.Main * 0.5f) with { A = 1f });
        // A shape without a case raises no error: the model would come back as a bare Body with no
        // pivots to animate.
        switch (kind.Shape)
        {
            case EnemyShape.Crawler:
                Shape(PrimitiveType.Sphere, "Torso", body, new(0, 0.7f, 0), new(1.1f, 0.75f, 1.3f), main);
                Head(body, new(0, 0.95f, 0.65f), new(0.65f), accent, eye, 0.14f);
                Claw("ArmL", body, new(-0.55f, 0.8f, 0.35f), accent);
                Claw("ArmR", body, new(0.55f, 0.8f, 0.35f), accent);
                // Wherever Leg builds the legs, joint height equals leg length, so the feet end at
                // height 0 (here 0.45 - 0.45). Change both numbers together or the enemy floats or
                // sinks.
                Leg("LegL", body, new(-0.35f, 0.45f, -0.2f), new(0.22f, 0.45f, 0.22f), dark);
                Leg("LegR", body, new(0.35f, 0.45f, -0.2f), new(0.22f, 0.45f, 0.22f), dark);
                Spikes(body, accent, 3, new(0, 1.05f, -0.1f));
                break;
            case EnemyShape.Spitter:
                Shape(PrimitiveType.Capsule, "Stalk", body, new(0, 1.1f, 0), new(0.55f, 0.75f, 0.55f), main);
                var head = Head(body, new(0, 2.0f, 0), new(0.75f), main, eye, 0.16f);
                // Parented to the head pivot so that it aims with the head; the 90 degree turn
                // about X lays the cylinder's long axis along forward Z.
                Shape(PrimitiveType.Cylinder, "Cannon", head, new(0, -0.05f, 0.55f), new(0.32f, 0.3f, 0.32f), accent, Quat.Euler(90, 0, 0));
                Leg("ArmL", body, new(-0.35f, 1.4f, 0), new(0.12f, 0.6f, 0.12f), accent);
                Leg("ArmR", body, new(0.35f, 1.4f, 0), new(0.12f, 0.6f, 0.12f), accent);
                Leg("LegL", body, new(-0.25f, 0.5f, 0), new(0.18f, 0.5f, 0.18f), dark);
                Leg("LegR", body, new(0.25f, 0.5f, 0), new(0.18f, 0.5f, 0.18f), dark);
                break;
            case EnemyShape.Bomber:
                Shape(PrimitiveType.Sphere, "Shell", body, new(0, 0.75f, 0), new(1.2f), main);
                Shape(PrimitiveType.Cylinder, "Band", body, new(0, 0.75f, 0), new(1.24f, 0.08f, 1.24f), accent);
                // The fuse takes the role of the head, so its eye size is 0 and the eyes go on the
                // body instead, where they stay put when the fuse moves.
                var fuse = Head(body, new(0, 1.4f, 0), new(0.22f), dark, eye, 0f);
                Shape(PrimitiveType.Sphere, "Spark", fuse, new(0, 0.18f, 0), new(0.2f), eye);
                Shape(PrimitiveType.Sphere, "EyeL", body, new(-0.22f, 0.9f, 0.52f), new(0.2f), eye);
                Shape(PrimitiveType.Sphere, "EyeR", body, new(0.22f, 0.9f, 0.52f), new(0.2f), eye);
                Leg("ArmL", body, new(-0.62f, 0.8f, 0), new(0.14f, 0.3f, 0.14f), dark);
                Leg("ArmR", body, new(0.62f, 0.8f, 0), new(0.14f, 0.3f, 0.14f), dark);
                Leg("LegL", body, new(-0.3f, 0.25f, 0), new(0.2f, 0.25f, 0.2f), dark);
                Leg("LegR", body, new(0.3f, 0.25f, 0), new(0.2f, 0.25f, 0.2f), dark);
                break;
            case EnemyShape.Brute:
                Shape(PrimitiveType.Cube, "Chest", body, new(0, 1.45f, 0), new(1.6f, 1.1f, 1.0f), main);
                Shape(PrimitiveType.Cube, "Belly", body, new(0, 0.85f, 0.05f), new(1.1f, 0.5f, 0.8f), dark);
                var bh = Head(body, new(0, 2.15f, 0.25f), new(0.7f), main, eye, 0.13f);
                // Horns hang from the head and use mirrored angles, 35 and -35, so they lean
                // symmetrically.
                Shape(PrimitiveType.Cone, "HornL", bh, new(-0.4f, 0.35f, 0), new(0.25f, 0.6f, 0.25f), accent, Quat.Euler(0, 0, 35));
                Shape(PrimitiveType.Cone, "HornR", bh, new(0.4f, 0.35f, 0), new(0.25f, 0.6f, 0.25f), accent, Quat.Euler(0, 0, -35));
                Leg("ArmL", body, new(-0.95f, 1.8f, 0), new(0.45f, 1.0f, 0.45f), main);
                Leg("ArmR", body, new(0.95f, 1.8f, 0), new(0.45f, 1.0f, 0.45f), main);
                Leg("LegL", body, new(-0.4f, 0.7f, 0), new(0.45f, 0.7f, 0.45f), dark);
                Leg("LegR", body, new(0.4f, 0.7f, 0), new(0.45f, 0.7f, 0.45f), dark);
                break;
            case EnemyShape.Mole:
                Shape(PrimitiveType.Sphere, "Back", body, new(0, 0.55f, 0), new(1.4f, 0.8f, 1.7f), main);
                var mh = Head(body, new(0, 0.6f, 0.85f), new(0.6f), accent, eye, 0.12f);
                Shape(PrimitiveType.Cone, "Drill", mh, new(0, 0, 0.55f), new(0.6f, 0.9f, 0.6f), accent, Quat.Euler(90, 0, 0));
                Claw("ArmL", body, new(-0.7f, 0.45f, 0.5f), accent);
                Claw("ArmR", body, new(0.7f, 0.45f, 0.5f), accent);
                Leg("LegL", body, new(-0.45f, 0.3f, -0.5f), new(0.25f, 0.3f, 0.25f), dark);
                Leg("LegR", body, new(0.45f, 0.3f, -0.5f), new(0.25f, 0.3f, 0.25f), dark);
                Spikes(body, dark, 4, new(0, 0.9f, -0.2f));
                break;
            case EnemyShape.Warden:
                Shape(PrimitiveType.Cone, "Crystal", body, new(0, 1.6f, 0), new(0.9f, 1.4f, 0.9f), main);
                // Same centre as the crystal but turned upside down, which joins the two cones
                // into one double-ended gem.
                Shape(PrimitiveType.Cone, "Keel", body, new(0, 1.6f, 0), new(0.9f, 1.1f, 0.9f), main, Quat.Euler(180, 0, 0));
                Head(body, new(0, 2.55f, 0), new(0.45f), accent, eye, 0.2f);
                Shard("ArmL", body, new(-0.9f, 1.7f, 0), accent);
                Shard("ArmR", body, new(0.9f, 1.7f, 0), accent);
                // The leg pivots become the back and front shards. With the arm shards at the
                // sides, all four sit 0.9 from the centre at height 1.7.
                Shard("LegL", body, new(0, 1.7f, -0.9f), accent);
                Shard("LegR", body, new(0, 1.7f, 0.9f), accent);
                break;
            case EnemyShape.Husk:
                Shape(PrimitiveType.Capsule, "Torso", body, new(0, 1.25f, 0), new(0.7f, 0.45f, 0.45f), main);
                Head(body, new(0, 2.05f, 0), new(0.55f), accent, eye, 0.12f);
                Leg("ArmL", body, new(-0.5f, 1.6f, 0), new(0.2f, 0.75f, 0.2f), accent);
                Leg("ArmR", body, new(0.5f, 1.6f, 0), new(0.2f, 0.75f, 0.2f), accent);
                Leg("LegL", body, new(-0.2f, 0.8f, 0), new(0.26f, 0.8f, 0.26f), dark);
                Leg("LegR", body, new(0.2f, 0.8f, 0), new(0.26f, 0.8f, 0.26f), dark);
                break;
            case EnemyShape.Titan:
                Shape(PrimitiveType.Cube, "Chest", body, new(0, 2.2f, 0), new(2.2f, 1.6f, 1.3f), main);
                // Set into the chest: it spans Z 0.545 to 0.695 while the chest's front face is at
                // 0.65, so 0.045 stands out and the two faces do not coincide.
                Shape(PrimitiveType.Cube, "Plate", body, new(0, 2.3f, 0.62f), new(1.4f, 1.0f, 0.15f), accent);
                Shape(PrimitiveType.Cube, "Hips", body, new(0, 1.25f, 0), new(1.5f, 0.5f, 1.0f), dark);
                var th = Head(body, new(0, 3.3f, 0.1f), new(0.9f), main, eye, 0.14f);
                for (int i = 0; i < 5; i++)
                {
                    // Centres the five spikes on the middle one: i = 0 gives -0.44 and so X
                    // -0.704, i = 2 gives 0, and i = 4 gives 0.704.
                    float a = (i - 2) * 0.22f;
                    Shape(PrimitiveType.Cone, "Crown" + i, th, new(a * 1.6f, 0.55f, 0), new(0.18f, 0.45f, 0.18f), accent);
                }
                Leg("ArmL", body, new(-1.3f, 2.8f, 0), new(0.6f, 1.6f, 0.6f), main);
                Leg("ArmR", body, new(1.3f, 2.8f, 0), new(0.6f, 1.6f, 0.6f), main);
                Leg("LegL", body, new(-0.5f, 1.1f, 0), new(0.6f, 1.1f, 0.6f), dark);
                Leg("LegR", body, new(0.5f, 1.1f, 0), new(0.6f, 1.1f, 0.6f), dark);
                break;
            case EnemyShape.Overseer:
                Shape(PrimitiveType.Sphere, "Eyeball", body, new(0, 2.3f, 0), new(1.8f), main);
                // The iris is the head here, built in the eye material with no small eyes. The
                // pupil hangs from it so that both shift together when the head pivot turns.
                var pupilHead = Head(body, new(0, 2.3f, 0.75f), new(0.7f), eye, eye, 0f);
                Shape(PrimitiveType.Sphere, "Pupil", pupilHead, new(0, 0, 0.35f), new(0.5f), dark);
                Shape(PrimitiveType.Cylinder, "Ring", body, new(0, 2.3f, 0), new(3.0f, 0.06f, 3.0f), accent, Quat.Euler(20, 0, 0));
                Shard("ArmL", body, new(-1.6f, 2.3f, 0), accent);
                Shard("ArmR", body, new(1.6f, 2.3f, 0), accent);
                Shard("LegL", body, new(0, 1.0f, -0.6f), accent);
                Shard("LegR", body, new(0, 1.0f, 0.6f), accent);
                break;
        }
        // Scaling Model rather than the root leaves the caller's transform alone, and lets every
        // layout above be written in unscaled units.
        model.LocalScale = new Vector3(kind.Scale);
        return model;
    }

    /// <summary>
    /// An empty joint with no mesh and its scale untouched. Position is set after parenting, so it
    /// is read in the parent's space.
    /// </summary>
    private static Transform Part(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>
    /// Position, scale and rotation are all local to the parent. Without a rotation the primitive
    /// keeps the one it was created with.
    /// </summary>
    private static Transform Shape(PrimitiveType type, string name, Transform parent, Vector3 at, Vector3 scale, Material material, Quaternion? rotation = null)
    {
        var go = GameObject.CreatePrimitive(type, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        if (rotation is { } r)
            go.Transform.LocalRotation = r;
        // Relies on the created primitive carrying a MeshRenderer; one without it would throw
        // here.
        go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return go.Transform;
    }

    // A head pivot with its shape and two glowing eyes (none when the eye size is 0).
    private static Transform Head(Transform body, Vector3 at, Vector3 size, Material skin, Material eye, float eyeSize)
    {
        var pivot = Part("Head", body, at);
        Shape(PrimitiveType.Sphere, "HeadMesh", pivot, Vector3.Zero, size, skin);
        if (eyeSize > 0f)
        {
            // Eye offsets are fractions of the head size, so they stay on the face of any head: a
            // 0.65 head puts them at X ±0.143, Y 0.052 and Z 0.273.
            float x = size.X * 0.22f, z = size.Z * 0.42f;
            Shape(PrimitiveType.Sphere, "EyeL", pivot, new(-x, size.Y * 0.08f, z), new(eyeSize), eye);
            Shape(PrimitiveType.Sphere, "EyeR", pivot, new(x, size.Y * 0.08f, z), new(eyeSize), eye);
        }
        return pivot;
    }

    // A limb hanging below its joint.
    private static void Leg(string name, Transform body, Vector3 joint, Vector3 size, Material material)
    {
        var pivot = Part(name, body, joint);
        // The mesh centre sits half its length below the pivot, so the top meets the joint and the
        // limb swings from there like a hinge. A Brute arm jointed at 1.8 with length 1.0 reaches
        // from 1.8 down to 0.8.
        Shape(PrimitiveType.Cube, name + "Mesh", pivot, new Vector3(0, -size.Y / 2f, 0), size, material);
    }

    // A forward-reaching claw: an upper arm and a cone tip.
    private static void Claw(string name, Transform body, Vector3 joint, Material material)
    {
        var pivot = Part(name, body, joint);
        // Claw sizes are fixed, not taken from the caller. The arm spans Z -0.075 to 0.475 from
        // the joint, and the tip, centred at 0.6, continues it forward.
        Shape(PrimitiveType.Cube, name + "Mesh", pivot, new Vector3(0, -0.2f, 0.2f), new Vector3(0.16f, 0.16f, 0.55f), material);
        Shape(PrimitiveType.Cone, name + "Tip", pivot, new Vector3(0, -0.2f, 0.6f), new Vector3(0.16f, 0.35f, 0.16f), material, Quat.Euler(90, 0, 0));
    }

    // A floating shard that the limb curves swing around.
    private static void Shard(string name, Transform body, Vector3 at, Material material)
    {
        var pivot = Part(name, body, at);
        // The tilt is on the mesh and not on the pivot, so an animation that overwrites the
        // pivot's rotation does not lose it.
        Shape(PrimitiveType.Cube, name + "Mesh", pivot, Vector3.Zero, new Vector3(0.3f, 0.5f, 0.3f), material, Quat.Euler(45, 0, 45));
    }

    /// <summary>
    /// Lays a row of back spikes at constant height, each 0.3 behind the last: the Mole's four
    /// start at Z -0.2 and end at -1.1. A count of 0 adds none.
    /// </summary>
    private static void Spikes(Transform body, Material material, int count, Vector3 start)
    {
        for (int i = 0; i < count; i++)
            Shape(PrimitiveType.Cone, "Spike" + i, body, start + new Vector3(0, 0, -0.3f * i), new Vector3(0.2f, 0.4f, 0.2f), material, Quat.Euler(-25, 0, 0));
    }
}

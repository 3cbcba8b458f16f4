/*
 * Builds a small preview in code: a camera, a sun and a planet at the origin carrying five props.
 * Build makes the planet first, because AddProp sets a prop against its surface and then parents
 * it. Spin sits on the planet, so its turning carries the props round while camera and light stay
 * put.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;

namespace Velmoranth.Scenes;

/// <summary>A lit planet with a few props on its surface and a camera looking at it, turning slowly.</summary>
public static class PlanetPreviewScene
{
    public const float PlanetRadius = 6f;

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundColor = new Color(0.04f, 0.05f, 0.11f);
        camera.Transform.Position = new Vector3(0, 4f, -18f);
        camera.Transform.LookAt(Vector3.Zero);

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.Rotation = Quat.Euler(40f, -30f, 0f);
        RenderSettings.AmbientLight = new Color(0.22f, 0.24f, 0.32f);

        var planet = GameObject.CreatePrimitive(PrimitiveType.Sphere, "Planet");
        planet.Transform.LocalScale = new Vector3(PlanetRadius * 2f);
        planet.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Colored(new Color(0.32f, 0.55f, 0.42f));
        planet.AddComponent<Spin>().DegreesPerSecond = 12f;

        // Props sit on the surface, standing along the planet's normal.
        AddProp(planet, PrimitiveType.Cube, new Vector3(0.2f, 1f, -0.3f), new Vector3(0.9f), new Color(0.75f, 0.62f, 0.45f));
        AddProp(planet, PrimitiveType.Cylinder, new Vector3(-0.7f, 0.6f, -0.4f), new Vector3(0.5f, 0.8f, 0.5f), new Color(0.6f, 0.35f, 0.3f));
        AddProp(planet, PrimitiveType.Cone, new Vector3(0.6f, 0.5f, -0.6f), new Vector3(0.9f, 1.4f, 0.9f), new Color(0.25f, 0.4f, 0.3f));
        AddProp(planet, PrimitiveType.Capsule, new Vector3(-0.2f, 0.2f, -1f), new Vector3(0.6f), new Color(0.85f, 0.8f, 0.3f));
        AddProp(planet, PrimitiveType.Cube, new Vector3(0.9f, -0.2f, -0.4f), new Vector3(0.6f, 1.2f, 0.6f), new Color(0.5f, 0.5f, 0.6f));
    }

    /// <summary>
    /// Expects the planet centred on the origin, since positions are measured from there. The
    /// direction may have any length except zero, which cannot be normalised.
    /// </summary>
    private static void AddProp(GameObject planet, PrimitiveType type, Vector3 direction, Vector3 size, Color color)
    {
        var normal = Vector3.Normalize(direction);
        var prop = GameObject.CreatePrimitive(type, type.ToString());
        prop.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Colored(color);
        // Distance from the surface to the pivot, by primitive: the 0.8 high cylinder is centred
        // at 6 + 0.8 = 6.8, the 1.2 high cube at 6 + 0.6 = 6.6, and a cone's pivot lies on the
        // surface itself.
        var height = type is PrimitiveType.Capsule or PrimitiveType.Cylinder ? size.Y : type == PrimitiveType.Cone ? 0f : size.Y / 2f;
        prop.Transform.Position = normal * (PlanetRadius + height);
        prop.Transform.Rotation = Quat.FromToRotation(Vector3.UnitY, normal);
        prop.Transform.LocalScale = size;
        // Parented last, keeping the world pose; taken as local values, the size and offset would
        // be multiplied by the planet's scale of 12.
        prop.Transform.SetParent(planet.Transform, true);
    }
}

/// <summary>Turns its object about the world up axis.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 10f;

    /// <summary>
    /// Frame time makes the speed independent of frame rate: at 12 degrees per second a full turn
    /// takes 30 seconds.
    /// </summary>
    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, Space.World);
}

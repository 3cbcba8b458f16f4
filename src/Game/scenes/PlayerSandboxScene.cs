using System.Numerics;
using Velmoranth.Battle.Player;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Scenes;

/// <summary>
/// The fighting player alone on a small planet ringed with coloured pillars: run with WASD, aim with the mouse, fire,
/// reload, swap and toggle auto-aim without a wave in the way.
/// </summary>
public static class PlayerSandboxScene
{
    public const string Name = "player-sandbox";

    public const float PlanetRadius = 14f;

    private static readonly Color[] s_pillars =
    [
        new(0.95f, 0.35f, 0.3f), new(0.95f, 0.75f, 0.25f), new(0.4f, 0.85f, 0.4f),
        new(0.3f, 0.7f, 0.95f), new(0.65f, 0.45f, 0.95f), new(0.95f, 0.5f, 0.8f),
    ];

    public static void Build(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        RenderSettings.AmbientLight = new Color(0.25f, 0.26f, 0.34f);

        var planet = GameObject.CreatePrimitive(PrimitiveType.Sphere, "Planet");
        planet.Transform.LocalScale = new Vector3(PlanetRadius * 2f);
        planet.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Colored(new Color(0.42f, 0.5f, 0.62f));
        planet.AddComponent<PlanetGravity>();

        // Pillars on two rings, so every step shows against something.
        for (int ring = 0; ring < 2; ring++)
        {
            for (int i = 0; i < s_pillars.Length; i++)
            {
                float lon = (i * 60f) + (ring * 30f);
                float lat = ring == 0 ? 55f : 15f;
                var dir = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Quat.Euler(lat, lon, 0f)));
                var pillar = GameObject.CreatePrimitive(PrimitiveType.Cylinder, "Pillar");
                pillar.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Colored(s_pillars[i]);
                pillar.Transform.LocalScale = new Vector3(0.8f, 1.5f, 0.8f);
                pillar.Transform.Position = dir * (PlanetRadius + 1.5f);
                pillar.Transform.Rotation = Quat.FromToRotation(Vector3.UnitY, dir);
            }
        }

        new GameObject("Pools").AddComponent<PoolManager>();
        PlayerSceneSetup.AddTo(Vector3.UnitY * PlanetRadius);
        _ = scene;
    }
}

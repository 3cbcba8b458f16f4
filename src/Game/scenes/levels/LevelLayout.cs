using System.Numerics;
using Velmoranth.Config;

namespace Velmoranth.Scenes.Levels;

/// <summary>
/// How one level scene is laid out on its planet (content "LevelLayout/&lt;scene name&gt;"): the planet's size and
/// colours, the light, the player's start, the obstacles, spikes, capture anchors and chest spot, and after which waves
/// the card draw runs. Places on the sphere are latitude and longitude in degrees.
/// </summary>
public class LevelLayout
{
    /// <summary>Address folder of the layouts.</summary>
    public const string Folder = "LevelLayout";

    public float planetRadius = 14f;
    public float[] planetColor = [0.35f, 0.5f, 0.4f];
    public float[] skyColor = [0.03f, 0.04f, 0.1f];
    public float[] ambientColor = [0.25f, 0.26f, 0.34f];
    public float[] sunColor = [1f, 0.96f, 0.9f];
    public float sunIntensity = 1.1f;

    /// <summary>The sequence a scene started on its own plays (its catalogue variant's when empty).</summary>
    public string fallbackSequence = "";

    /// <summary>The difficulty a scene started on its own plays.</summary>
    public Difficulty fallbackDifficulty = Difficulty.Normal;

    /// <summary>Star conditions of a scene started on its own when the catalogue has none for it.</summary>
    public List<GameSettlementConfig> fallbackSettlementConfigs = [];

    public LayoutSpot playerStart = new() { lat = 90f };
    public List<LayoutObstacle> obstacles = [];
    public List<LayoutSpike> spikes = [];
    public List<LayoutSpot> captureAnchors = [];
    public LayoutSpot dropAnchor = new() { lat = -30f, lon = 120f };
    public List<LayoutLight> lights = [];

    /// <summary>Wave indices after whose goal the card draw runs; null for the default (every fighting wave but the last).</summary>
    public List<int>? cardDrawAfterWaves;

    /// <summary>The unit direction from the planet centre of a latitude and longitude in degrees (latitude 90 is +Y).</summary>
    public static Vector3 Direction(float lat, float lon)
    {
        float la = lat * MathF.PI / 180f, lo = lon * MathF.PI / 180f;
        return Vector3.Normalize(new Vector3(MathF.Cos(la) * MathF.Sin(lo), MathF.Sin(la), MathF.Cos(la) * MathF.Cos(lo)));
    }

    public static Velmoranth.Engine.Color ToColor(float[]? rgb, Velmoranth.Engine.Color fallback) =>
        rgb is { Length: >= 3 } ? new Velmoranth.Engine.Color(rgb[0], rgb[1], rgb[2], rgb.Length > 3 ? rgb[3] : 1f) : fallback;

    /// <summary>Content rules: three capture anchors, sizes and powers that make sense.</summary>
    public void CollectProblems(ICollection<string> problems)
    {
        if (planetRadius <= 1f)
            problems.Add("planetRadius: a planet needs a radius above 1");
        if (captureAnchors is null || captureAnchors.Count != 3)
            problems.Add("captureAnchors: a level holds three capture anchors");
        for (int i = 0; i < (spikes?.Count ?? 0); i++)
        {
            if (spikes![i] is { } s && (s.power <= 0 || s.period <= LayoutSpike.MinPeriod))
                problems.Add($"spikes[{i}]: a spike needs a power above 0 and a period above {LayoutSpike.MinPeriod} s");
        }
    }
}

/// <summary>A place on the planet, latitude and longitude in degrees.</summary>
public class LayoutSpot
{
    public float lat;
    public float lon;

    public Vector3 Direction => LevelLayout.Direction(lat, lon);
}

/// <summary>A solid prop on the surface that blocks movement and shots.</summary>
public class LayoutObstacle : LayoutSpot
{
    /// <summary>"Rock", "Pillar", "Crystal" or "Crate".</summary>
    public string kind = "Rock";
    public float[] size = [1.5f, 1.5f, 1.5f];
    public float[] color = [0.5f, 0.45f, 0.4f];
    public float yaw;
}

/// <summary>A spike trap on the surface.</summary>
public class LayoutSpike : LayoutSpot
{
    /// <summary>Shortest period a spike may have, seconds (its strike lasts 0.3 s).</summary>
    public const float MinPeriod = 0.5f;

    public int power = 8;
    public float period = 3f;
    public float delay;
}

/// <summary>A coloured point light floating above the surface.</summary>
public class LayoutLight : LayoutSpot
{
    public float height = 3f;
    public float range = 10f;
    public float intensity = 1.5f;
    public float[] color = [1f, 0.6f, 0.3f];
}

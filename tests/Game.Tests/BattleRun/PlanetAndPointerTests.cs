/*
 * Checks where the planet puts a point on its surface, how it pulls, and how the arrow to a target
 * fades in and turns. The planet tests add a bare PlanetGravity to a test host and call it
 * directly, with no frames run. The arrow test builds a whole level in a BattleRig and samples the
 * arrow after each frame.
 */
using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Waves;
using Velmoranth.Engine;
using Velmoranth.Game.Tests.Support;

namespace Velmoranth.Game.Tests.BattleRun;

/// <summary>The planet's projection and pull, and the arrow to the chest.</summary>
public class PlanetAndPointerTests
{
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(1f, 5f)]
    public void Surface_OfAPlanetOfScaleEight_PutsAPointAtTenOntoFourOrFiveWithAnOffset(float offset, float distance)
    {
        using var host = new GameTestHost();
        var planet = new GameObject("Planet").AddComponent<PlanetGravity>();
        planet.Transform.Position = new Vector3(1f, 2f, 3f);
        planet.Transform.LocalScale = new Vector3(8f);

        // The vector (6, 8, 0) is 10 long, but only its direction (0.6, 0.8, 0) counts: the
        // distance becomes half the scale plus the offset, so 8 / 2 + 1 = 5 in the second case.
        var p = planet.GetPosOnSurface(planet.PlanetPos + new Vector3(6f, 8f, 0f), offset);

        Assert.Equal(distance, Vector3.Distance(p, planet.PlanetPos), 4);
        Assert.True(Vector3.Normalize(p - planet.PlanetPos).ApproxEquals(new Vector3(0.6f, 0.8f, 0f)));
    }

    [Fact]
    public void Gravity_IsZeroAtTheCentre_AndOnceThePlanetIsGone()
    {
        using var host = new GameTestHost();
        var planet = new GameObject("Planet").AddComponent<PlanetGravity>();
        planet.Transform.LocalScale = new Vector3(8f);

        Assert.Equal(Vector3.Zero, planet.CalculateGravity(Vector3.Zero));
        Assert.Equal(new Vector3(0f, -10f, 0f), planet.CalculateGravity(new Vector3(0f, 10f, 0f)));
        // The C# reference outlives the destroyed object, so the next call still runs; it must
        // give zero with no frame in between.
        EngineObject.Destroy(planet.GameObject);
        Assert.Equal(Vector3.Zero, planet.CalculateGravity(new Vector3(0f, 10f, 0f)));
    }

    [Fact]
    public void Arrow_FadesInSmoothly_StopsAt099_AndPointsAlongTheSurfaceToATargetOnTheFarSide()
    {
        using var rig = new BattleRig(frame: 0.1f);
        rig.Build(DropTests.LongWave());
        rig.Tick();
        var target = new GameObject("Chest").Transform;
        target.Position = new Vector3(0.5f, -10f, 0f); // nearly opposite the player at the north pole
        var arrow = Velmoranth.Engine.Assets.Templates.Instantiate(Velmoranth.Scenes.Levels.LevelTemplates.WayPointer).GetComponent<WayPointer_mode>()!;
        arrow.InitPointer(target);

        var alphas = new List<float>();
        for (int i = 0; i < 80; i++)
        {
            rig.Tick();
            alphas.Add(arrow.cAlpha);
        }

        Assert.True(alphas[0] > 0f && alphas[0] < 0.5f);
        for (int i = 1; i < alphas.Count; i++)
            Assert.True(alphas[i] >= alphas[i - 1]);
        Assert.True(alphas[^1] >= 0.99f);
        // Eighty frames make 8 s; equal last values show that the fade has stopped and is not
        // still creeping towards 1.
        Assert.Equal(alphas[^1], alphas[^2]);
        // At the pole up is +Y, so taking the upward part out of the way to (0.5, -10, 0) leaves
        // +X. An arrow aimed straight through the planet would fail the first check.
        var up = rig.Player.Up;
        var forward = arrow.Transform.Forward;
        Assert.Equal(0f, Vector3.Dot(forward, up), 3);
        Assert.True(Vector3.Dot(forward, Vector3.UnitX) > 0.99f);
    }
}

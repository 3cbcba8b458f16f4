/*
 * Checks the main view's planet carousel: snapping after a drag, wrapping round the ring, choosing
 * the centre planet and blending sky and lights. The nested Ring builds a view with evenly spaced
 * planets and collects the ids announced through ChangePlanetInfo in Centres. Tests send input
 * through MainUIEvents or call the view directly, then let Settle run the frames of the animated
 * move. A planet's offset is its own x plus the parent's: moves shift the parent, while wrapping
 * shifts single planets.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Rendering;
using Velmoranth.Framework.Events;
using Velmoranth.Meta.Screens.Carousel;

namespace Velmoranth.Game.Tests.Meta.Screens;

public sealed class CarouselTests
{
    private const float D = 10f;

    // A ring of planets with ids 1..count at local x = i·D, the parent at x 0, a window of ±maxX.
    private sealed class Ring : IDisposable
    {
        public Ring(int count = 4, float maxX = 20f, float moveToNext = 3f, float distance = D, float[]? xs = null)
        {
            Meta = new MetaTestHost();
            var root = new GameObject("Carousel");
            // The root stays inactive until the fields, planets, skybox and listener are in place,
            // so that the view starts with a complete setup and no announcement is missed.
            root.SetActive(false);
            var parent = new GameObject("Parent");
            parent.Transform.SetParent(root.Transform, false);
            View = root.AddComponent<MainUIPlanetMoveView>();
            View.planetDistance = distance;
            View.maxPlanetX = maxX;
            View.moveToNextDistance = moveToNext;
            View.planetParentTransform = parent.Transform;
            for (int i = 0; i < count; i++)
            {
                var planet = new GameObject("Planet" + (i + 1));
                planet.Transform.SetParent(parent.Transform, false);
                // Explicit positions in xs replace the even spacing, for tests that need ties or
                // gaps.
                planet.Transform.LocalPosition = new Vector3(xs?[i] ?? i * D, 0f, 0f);
                var light = planet.AddComponent<Light>();
                // An intensity of 2 differs from a blend factor, so a light at half strength reads
                // 1 and can't be mistaken for the factor 0.5.
                light.Intensity = 2f;
                View.planetGoAndEnvironmentList.Add(new PlanetEnvironment { planetId = i + 1, planetGo = planet, light = light });
            }
            RenderSettings.Skybox = new Material("Skybox");
            MainUIEvents.ChangePlanetInfo.AddListener(Centres.Add);
            root.SetActive(true);
        }

        public MetaTestHost Meta { get; }

        public MainUIPlanetMoveView View { get; }

        public List<int> Centres { get; } = [];

        public float ParentX => View.planetParentTransform!.LocalPosition.X;

        /// <summary>
        /// Plays a whole drag in one go. The view multiplies pixels by moveRatio, so callers divide
        /// a wanted distance by it.
        /// </summary>
        public void Drag(float pixels)
        {
            MainUIEvents.BeginDragPlanet.Invoke(Vector2.Zero);
            MainUIEvents.DragPlanet.Invoke(pixels);
            MainUIEvents.EndDragPlanet.Invoke(Vector2.Zero);
        }

        public void Settle() => Meta.Tick(30);

        public void Dispose() => Meta.Dispose();
    }

    [Theory]
    // A drag of 2.3 spacings ends 3 spacings on when the snap threshold is below 0.3 d, 2 spacings on otherwise;
    // leftward drags mirror it.
    [InlineData(23f, 2.9f, 30f)]
    [InlineData(23f, 3f, 20f)]
    [InlineData(-23f, 2.9f, -30f)]
    [InlineData(-23f, 3.1f, -20f)]
    [InlineData(4f, 3f, 10f)]
    [InlineData(2f, 3f, 0f)]
    public void DragEnd_SnapsToAWholeSpacing(float dragUnits, float moveToNext, float expectedX)
    {
        // The rest beyond the last whole spacing must exceed the threshold: 23 - 20 = 3 passes 2.9
        // but not an equal 3. Likewise 4 goes on to 10 and 2 falls back to 0.
        using var ring = new Ring(count: 8, maxX: 40f, moveToNext: moveToNext);
        ring.Drag(dragUnits / ring.View.moveRatio);
        ring.Settle();
        Assert.Equal(expectedX, ring.ParentX, 3);
        Assert.False(ring.View.inSmoothMove);
    }

    [Fact]
    public void Ring_WrapsAroundBothWays_AndAnnouncesTheCentrePlanet()
    {
        using var ring = new Ring(count: 4, maxX: 20f);
        ring.View.OnOpen();
        Assert.Equal([1], ring.Centres);

        // Right arrow from the last planet comes back to planet 1 by moving on, not by sliding back three planets.
        for (int i = 0; i < 5; i++)
        {
            // Dragging one spacing to the left brings the next planet to the centre, so five drags
            // from planet 1 visit 2, 3, 4, 1 and 2.
            ring.Drag(-D / ring.View.moveRatio);
            ring.Settle();
        }
        Assert.Equal([1, 2, 3, 4, 1, 2], ring.Centres);
        Assert.Equal(2, ring.View.CenterPlanetId);
        for (int i = 0; i < ring.View.planetTransformList.Count; i++)
            Assert.InRange(ring.View.Offset(i), -20f, 20f);

        // Two spacings to the right lead from planet 2 past planet 1 to planet 4, which covers the
        // wrap in the other direction.
        ring.Drag(2 * D / ring.View.moveRatio);
        ring.Settle();
        Assert.Equal(4, ring.View.CenterPlanetId);
    }

    [Fact]
    public void APlanetFarPastTheWindow_IsMovedBackByAsManyRingLengthsAsNeeded()
    {
        using var ring = new Ring(count: 4, maxX: 20f);
        var far = ring.View.planetTransformList[3];
        far.LocalPosition = new Vector3(-95f, 0f, 0f); // 1.9 rings past the left edge
        ring.View.FixPlanetPos();
        // The ring is 4 × 10 = 40 long. One length takes -95 to -55, still outside the window of
        // ±20; the second brings it to -15.
        Assert.Equal(-95f + (2 * 40f), far.LocalPosition.X, 3);
    }

    [Fact]
    public void ATie_GoesToTheLaterPlanet_AndNoPlanetWithinASpacing_LeavesTheCentre()
    {
        // The first ring is disposed before the second is built, since both hook the same static
        // events and services. Here both planets are 5 from the centre, and the later one wins.
        using (var tie = new Ring(count: 2, maxX: 20f, xs: [-5f, 5f]))
        {
            tie.View.FixPlanetPos();
            Assert.Equal([2], tie.Centres);
        }
        using var none = new Ring(count: 2, maxX: 40f, xs: [-15f, 15f]);
        // At ±15 both planets are further away than one spacing of 10, so there is no centre: the
        // result is false, nothing is announced and the index stays -1.
        Assert.False(none.View.FixPlanetPos());
        Assert.Empty(none.Centres);
        Assert.Equal(-1, none.View.centerIdx);
    }

    [Fact]
    public void TheSkyAndLights_BlendBetweenTheTwoPlanetsFlankingTheCentre()
    {
        using var ring = new Ring(count: 4, maxX: 20f);
        ring.View.MovePlanetDelta(-7.5f); // planet 1 at -7.5, planet 2 at 2.5
        var sky = RenderSettings.Skybox!;
        Assert.Equal(1f, sky.GetFloat("_Blend"), 3);
        ring.View.MovePlanetDelta(5f); // planet 1 at -2.5: a quarter spacing from the centre
        // The blend runs ahead of the distance: a quarter of a spacing already gives 0.5, and at
        // three quarters it is 1.
        Assert.Equal(0.5f, sky.GetFloat("_Blend"), 3);
        var l1 = ring.View.planetGoAndEnvironmentList[0].light!;
        var l2 = ring.View.planetGoAndEnvironmentList[1].light!;
        Assert.True(l1.Enabled && l2.Enabled);
        // Both flanking lights are at half of their original 2, and planet 3, which does not flank
        // the centre, has its light switched off.
        Assert.Equal(1f, l1.Intensity, 3);
        Assert.Equal(1f, l2.Intensity, 3);
        Assert.False(ring.View.planetGoAndEnvironmentList[2].light!.Enabled);
    }

    [Fact]
    public void ADragBegunDuringAnAnimatedMove_IsIgnoredToItsEnd()
    {
        using var ring = new Ring(count: 4, maxX: 20f);
        MainUIEvents.MoveToPlanet.Invoke(2);
        ring.Meta.Tick();
        Assert.True(ring.View.inSmoothMove);
        // The whole gesture of begin, move and end must be dropped, not just its start; otherwise
        // the parent would miss planet 2's position at -10 or the drag flag would stay set.
        ring.Drag(300f);
        ring.Settle();
        Assert.Equal(-10f, ring.ParentX, 3);
        Assert.False(ring.View.inMouseDrag);
    }

    [Fact]
    public void AnUnknownPlanet_PlaysAZeroMoveThatStillRecentres()
    {
        using var ring = new Ring(count: 4, maxX: 20f);
        // The parent is moved directly, past the view's own methods, so no centre has been
        // announced yet. The move to an unknown id covers no distance, but its end finds planet 2
        // at 10 - 10 = 0.
        ring.View.planetParentTransform!.LocalPosition = new Vector3(-10f, 0f, 0f);
        Assert.Empty(ring.Centres);
        MainUIEvents.MoveToPlanet.Invoke(99);
        ring.Settle();
        Assert.Equal(-10f, ring.ParentX, 3);
        Assert.Equal([2], ring.Centres);
    }

    [Fact]
    public void AZeroSpacing_IsRefusedAtCreation_AndTheRingStillWorks()
    {
        // A zero spacing used to divide by zero in the wrap.
        using var ring = new Ring(count: 3, maxX: 15f, distance: 0f);
        // The view swaps the zero for its fallback spacing and logs a warning, so later wrapping
        // has a ring length above zero.
        Assert.Equal(MainUIPlanetMoveView.FallbackPlanetDistance, ring.View.planetDistance);
        Assert.Contains(ring.Meta.Warnings, w => w.Contains("spacing", StringComparison.Ordinal));
        ring.View.MovePlanetDelta(-95f);
        // IsFinite rejects both NaN and infinity, the values a float division by zero would leave
        // in the offsets.
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(float.IsFinite(ring.View.Offset(i))));
    }
}

/*
 * Checks that the shared event lists for battle and menu do not pile up listeners as scenes and
 * hosts come and go. Two small components register themselves as game objects do, one in Start and
 * one in OnEnable, and both unregister in OnDisable. Their calls land in static counters, because
 * the scene creates the components and the test holds no reference to them. A FrameworkTestHost
 * surrounds each scenario and supplies the ticks.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Framework.Events;

namespace Velmoranth.Game.Tests.Framework;

public sealed class EventListTests
{
    private static int s_battleCalls;
    private static int s_menuCalls;

    public EventListTests()
    {
        // xUnit builds a new instance for each test, so resetting here keeps one test's counts out
        // of the next.
        s_battleCalls = 0;
        s_menuCalls = 0;
    }

    /// <summary>An in-battle listener: adds itself at start, removes itself when disabled.</summary>
    private sealed class HitEffect : Component
    {
        protected override void Start() => Ingame_CustomEventsList.CharaOnHit.AddListener(Play);

        protected override void OnDisable() => Ingame_CustomEventsList.CharaOnHit.RemoveListener(Play);

        private void Play() => s_battleCalls++;
    }

    /// <summary>A menu listener: adds itself when enabled, removes itself when disabled.</summary>
    private sealed class Carousel : Component
    {
        protected override void OnEnable() => MainUIEvents.MoveToPlanet.AddListener(Move);

        protected override void OnDisable() => MainUIEvents.MoveToPlanet.RemoveListener(Move);

        /// <summary>
        /// Adding the id checks the argument and the number of calls together: 7 means one call
        /// with 7, while a doubled listener would give 14.
        /// </summary>
        private void Move(int planetId) => s_menuCalls += planetId;
    }

    [Fact]
    public void SceneLoadedThreeTimes_LeavesOneRegistrationPerLiveListener()
    {
        using var host = new FrameworkTestHost();
        SceneManager.Register("Level", _ =>
        {
            new GameObject("player").AddComponent<HitEffect>();
            new GameObject("carousel").AddComponent<Carousel>();
        });

        for (int i = 0; i < 3; i++)
        {
            SceneManager.LoadScene("Level");
            // Lets the new scene's components start, so HitEffect is registered before the next
            // load replaces it.
            host.Tick();
        }
        // A listener disabled and enabled again must not double up either.
        var carousel = GameObject.Find("carousel")!;
        carousel.SetActive(false);
        carousel.SetActive(true);

        Ingame_CustomEventsList.CharaOnHit.Invoke();
        MainUIEvents.MoveToPlanet.Invoke(7);

        // Listeners left over from the two earlier loads would raise these figures to 3 and 21.
        Assert.Equal(1, s_battleCalls);
        Assert.Equal(7, s_menuCalls);
    }

    [Fact]
    public void EventsRaisedWithNoSceneListening_DoNothing()
    {
        // There is nothing to assert: the test passes when none of the raises throws.
        using var host = new FrameworkTestHost();
        MainUIEvents.OpenUIMainView.Invoke();
        MainUIEvents.BeginDragPlanet.Invoke(new System.Numerics.Vector2(3, 4));
        Ingame_CustomEventsList.OnModeChange.Invoke(WaveTypeE.Boss);
        Ingame_CustomEventsList.OnDropCollectInfoChanged.Invoke(1, 2, 3);
    }

    [Fact]
    public void NewHost_StartsWithEmptyLists()
    {
        int heard = 0;
        void Count() => heard++;
        using (new FrameworkTestHost())
        {
            // Count is left registered when the first host is disposed, so only the change of host
            // can clear it from the lists.
            MainUIEvents.ShowRole.AddListener(Count);
            Ingame_CustomEventsList.OnCoinGain.AddListener(Count);
        }

        using var host = new FrameworkTestHost();
        MainUIEvents.ShowRole.Invoke();
        Ingame_CustomEventsList.OnCoinGain.Invoke();

        Assert.Equal(0, heard);
    }
}

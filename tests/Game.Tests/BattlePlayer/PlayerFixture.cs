/*
 * Sets up a headless host with one scene, a planet and the player on it, and hands tests the means
 * to drive both. The constructor does all the work: it makes the host, registers and loads the
 * scene and runs two frames, so a test starts with a player that has already lived through its
 * first frames. From then on a test sets keys or touches on the backend, calls Tick to let them
 * take effect and reads the player's components.
 */
using System.Numerics;
using Velmoranth.Battle.Player;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Input;
using Velmoranth.Engine.Rendering;
using Velmoranth.Game.Tests.Support;

namespace Velmoranth.Game.Tests.BattlePlayer;

/// <summary>
/// A planet of radius 20 at the origin, the level's input manager and the player from its template standing on top;
/// <c>configurePlayer</c> runs on the built player before it wakes.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    public const float Radius = 20f;

    private readonly GameTestHost _host;

    public PlayerFixture(float frameSeconds = 1f / 60f, Action<Scene>? extra = null, Action<GameObject>? configurePlayer = null)
    {
        _host = new GameTestHost(GameTestHost.ContentFolder);
        Backend = (HeadlessBackend)_host.Host.Backend;
        Backend.FrameSeconds = frameSeconds;
        SceneManager.Register("PlayerFixture", scene =>
        {
            var planet = GameObject.CreatePrimitive(PrimitiveType.Sphere, "Planet");
            // The scale is a diameter: a radius of 20 needs a scale of 40.
            planet.Transform.LocalScale = new Vector3(Radius * 2f);
            planet.AddComponent<PlanetGravity>();
            // Extras are added when the planet exists but the player does not yet.
            extra?.Invoke(scene);
            Player = PlayerSceneSetup.AddTo();
            configurePlayer?.Invoke(Player);
        });
        SceneManager.LoadScene("PlayerFixture");
        Tick(2);
    }

    public HeadlessBackend Backend { get; }

    public GameObject Player { get; private set; } = null!;

    /// <summary>
    /// Looked up again on every access, so it follows whatever component the player has at that
    /// moment.
    /// </summary>
    public CharaBehaviour Body => Player.GetComponent<CharaBehaviour>()!;

    public PlayerStatsDefiner Stats => Player.GetComponent<PlayerStatsDefiner>()!;

    public AttackStatsDefiner Attack => Player.GetComponent<AttackStatsDefiner>()!;

    public ItemBackpack Backpack => Player.GetComponent<ItemBackpack>()!;

    public CharInputCtrl Input => Player.GetComponent<CharInputCtrl>()!;

    /// <summary>Distance of the player's feet from the planet centre.</summary>
    public float Altitude => Player.Transform.Position.Length();

    public void Tick(int frames = 1) => _host.Host.RunFrames(frames);

    public void Hold(Key key, bool held = true) => Backend.Input.SetKey(key, held);

    public void Dispose() => _host.Dispose();
}

/*
 * Builds a game with a QZScenesManager wired to a hand-made loading screen, so that tests can
 * drive scene swaps frame by frame and read what the player would see. The constructor registers
 * three scenes that each spawn one marker object, scripts the load progress, fills the manager's
 * fields and ticks once. A test then sets LevelCompletion, starts a swap through Manager, advances
 * with Tick or Settle and reads Loaded, LoadingShown, Bar and Percent. The registrations and the
 * progress script sit on the static SceneManager, not in the rig.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Scenes;
using Velmoranth.Game.Tests.Support;

namespace Velmoranth.Game.Tests.Framework.ScreensScenes;

/// <summary>
/// A boot object with the scene manager and a bare loading screen, a menu and two level scenes, and a scripted load
/// progress for the level scenes (real completion 0..1; null lets the engine count frames).
/// </summary>
internal sealed class SceneFlowRig : IDisposable
{
    public const string Menu = "RigMenu";
    public const string Level = "RigLevel";

    public SceneFlowRig()
    {
        Test = new GameTestHost(GameTestHost.ContentFolder);
        SceneManager.Register(Menu, _ => new GameObject("menu-marker"));
        SceneManager.Register(Level, _ => new GameObject("level-marker"));
        SceneManager.Register(QZScenesManager.RookieLevelAddress, _ => new GameObject("rookie-marker"));
        // LevelCompletion is read on each call, so a test can move a load forward while it runs.
        // The engine sees it scaled by 0.9: 0.5 is reported as 0.45, and a full 1 as 0.9.
        SceneManager.ProgressOverride = op => op.Address == Menu ? null : LevelCompletion * 0.9f;

        var boot = new GameObject("Boot");
        var canvas = RectTransform.Create("LoadCanvas");
        canvas.GameObject.AddComponent<Canvas>();
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var slider = RectTransform.Create("Bar", canvas.Transform).GameObject.AddComponent<Slider>();
        slider.MaxValue = 100f;
        var text = RectTransform.Create("Percent", canvas.Transform).GameObject.AddComponent<Text>();

        // The object stays inactive until the fields below are filled, so that hooks tied to
        // activation do not meet a manager without its loading screen or level list.
        boot.SetActive(false);
        Manager = boot.AddComponent<QZScenesManager>();
        Manager.menuAdsKey = Menu;
        Manager.loadUIobj = canvas.GameObject;
        Manager.loadUIcanvasGroup = group;
        Manager.loadSlider = slider;
        Manager.loadText = text;
        Manager.rookieSettlementConfigList = [new GameSettlementConfig { numParam = 7 }];
        Manager.levelDataList =
        [
            new LevelDataSO
            {
                // Planet 1 leads to a registered scene. Planet 2 names "Nowhere", which the rig
                // does not register, so it serves for a load that has no scene behind it.
                id = 1,
                planetVariants = [new PlanetVariant { id = "01A", sceneName = Level, gameSettlementsConfig = [new GameSettlementConfig { numParam = 1 }] }],
            },
            new LevelDataSO { id = 2, planetVariants = [new PlanetVariant { id = "02A", sceneName = "Nowhere" }] },
        ];
        boot.SetActive(true);
        Test.Host.Tick();
    }

    public GameTestHost Test { get; }

    public QZScenesManager Manager { get; }

    /// <summary>Real completion of the level loads (0..1, 1 = loaded).</summary>
    public float LevelCompletion { get; set; } = 1f;

    public bool Loaded(string address) => SceneManager.GetSceneByName(address) is not null;

    public bool LoadingShown => Manager.loadUIobj!.ActiveSelf;

    public float Bar => Manager.loadSlider!.Value;

    public string Percent => Manager.loadText!.Value;

    public void Tick(int frames = 1) => Test.Host.RunFrames(frames);

    /// <summary>Ticks until the current swap is over (loading screen gone).</summary>
    public void Settle() => Assert.True(Test.Host.RunUntil(() => !Manager.IsSwapping, 600), "the swap never finished");

    public void Dispose() => Test.Dispose();
}

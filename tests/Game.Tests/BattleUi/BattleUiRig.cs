using System.Numerics;
using Velmoranth.Battle.Hud;
using Velmoranth.Battle.Ui;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.Testing;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Scenes;

namespace Velmoranth.Game.Tests.BattleUi;

/// <summary>
/// A level scene with only the battle screens: a camera at the origin looking along +Z, the HUD and the card
/// manager (its pool left empty for the test to fill), plus whatever <paramref name="extra"/> adds to the scene.
/// </summary>
internal sealed class BattleUiRig : IDisposable
{
    public const string SceneName = "BattleUiTestLevel";

    /// <param name="platform">Runs once the host is up and before the scene loads (stand-in services go here).</param>
    public BattleUiRig(Action<Scene>? extra = null, int seed = 1234, Action? platform = null)
    {
        T = new GameTestHost(GameTestHost.ContentFolder, seed);
        try
        {
            platform?.Invoke();
            Driver = new UiDriver(T.Host, (HeadlessBackend)T.Host.Backend);
            BattleScreens.Register();
            Velmoranth.Battle.Run.SettlementResultCanvas.RegisterTemplate();
            SceneManager.Register(SceneName, scene =>
            {
                var camera = new GameObject("Camera") { Tag = "MainCamera" };
                Camera = camera.AddComponent<Camera>();
                BattleUiSetup.AddTo(scene, Camera, cardListAddress: "");
                extra?.Invoke(scene);
            });
            SceneManager.LoadScene(SceneName);
            T.Host.RunFrames(2);
        }
        catch
        {
            T.Dispose();
            throw;
        }
    }

    public GameTestHost T { get; }

    public UiDriver Driver { get; }

    public Camera Camera { get; private set; } = null!;

    public UIManager Hud => UIManager.Instance!;

    public CardManager Cards => CardManager.Instance!;

    public void Tick(int frames = 1) => T.Host.RunFrames(frames);

    /// <summary>Fills the card pool with <paramref name="cards"/>, in order.</summary>
    public void Pool(params CardDataSO[] cards)
    {
        Cards.dealCardDict.Clear();
        foreach (var c in cards)
            Cards.dealCardDict.Add(c, c.cardType);
    }

    /// <summary>The active children of an object, by name.</summary>
    public static List<GameObject> ShownChildren(string path)
    {
        var list = new List<GameObject>();
        foreach (var child in UiDriver.Find(path).Transform.Children)
        {
            if (child.GameObject.ActiveInHierarchy && !child.GameObject.IsDestroyed)
                list.Add(child.GameObject);
        }
        return list;
    }

    public static CardDataSO Card(string id, CardType type = CardType.Character, Rarity rarity = Rarity.White, int weight = 1, string? family = null) =>
        new() { id = id, description = family ?? id, detail = id + " detail", cardType = type, rarity = rarity, pickWeight = weight };

    public void Dispose() => T.Dispose();
}
